using System.Globalization;

namespace Tavelmoor.Bench.Curve;

/// <summary>
/// One seeded attempt to play: a level (1-based, as the player counts them), an endless run, or the daily tower of
/// the date <see cref="DailyFirst"/> + seed − 1 days (each seed its own day's tower).
/// </summary>
internal readonly record struct CurveJob(bool Endless, int Level, int Seed, bool Daily = false)
{
    public static readonly DateOnly DailyFirst = new(2027, 1, 1);

    public DateOnly DailyDate => DailyFirst.AddDays(Seed - 1);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{(Daily ? "daily" : Endless ? "endless" : "arcade")}:{Level}:{Seed}");

    public static CurveJob Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 3 || parts[0] is not ("arcade" or "endless" or "daily"))
        {
            throw new FormatException($"Not an attempt: {text}");
        }

        return new CurveJob(parts[0] == "endless", int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture), parts[0] == "daily");
    }
}
