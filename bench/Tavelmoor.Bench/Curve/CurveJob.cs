using System.Globalization;

namespace Tavelmoor.Bench.Curve;

/// <summary>One seeded attempt to play: a level (1-based, as the player counts them) or an endless run.</summary>
internal readonly record struct CurveJob(bool Endless, int Level, int Seed)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{(Endless ? "endless" : "arcade")}:{Level}:{Seed}");

    public static CurveJob Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 3 || parts[0] is not ("arcade" or "endless"))
        {
            throw new FormatException($"Not an attempt: {text}");
        }

        return new CurveJob(parts[0] == "endless", int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
    }
}
