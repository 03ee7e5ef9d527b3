namespace Tavelmoor.Game.daily;

/// <summary>
/// The daily tower's seed from its UTC date, by integer arithmetic alone: no floating point, no culture and no
/// time zone, so every system and build gives the same seed for the same date.
/// </summary>
public static class DailySeed
{
    private static readonly DateOnly Epoch = new(1970, 1, 1);

    /// <summary>Days since 1970-01-01.</summary>
    public static int DayNumber(DateOnly date) => date.DayNumber - Epoch.DayNumber;

    /// <summary>The day number mixed so that neighbouring days give unrelated seeds.</summary>
    public static int Of(DateOnly date)
    {
        var x = unchecked((uint)DayNumber(date) ^ 0x7A3E1C5Bu);
        x ^= x >> 16;
        x = unchecked(x * 0x7FEB352Du);
        x ^= x >> 15;
        x = unchecked(x * 0x846CA68Bu);
        x ^= x >> 16;
        return unchecked((int)x);
    }

    /// <summary>The date as the game writes it: yyyy-MM-dd.</summary>
    public static string Text(DateOnly date) => date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A yyyy-MM-dd date, or null.</summary>
    public static DateOnly? Parse(string text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var date) ? date : null;
}
