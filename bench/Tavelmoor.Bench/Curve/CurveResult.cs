using System.Globalization;

namespace Tavelmoor.Bench.Curve;

/// <summary>
/// How one attempt ended: cleared, failed or unfinished (the frame limit ran out), after how many frames,
/// how many platforms the ball got past, and what killed it ("template piece", e.g. "hard-teeth deadly").
/// </summary>
internal readonly record struct CurveResult(CurveJob Job, string Outcome, long Frames, int Depth, string Cause)
{
    public const string Cleared = "cleared";
    public const string Failed = "failed";
    public const string Unfinished = "unfinished";

    private const string Prefix = "attempt ";

    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Prefix}{Job} {Outcome} {Frames} {Depth} {Cause}");

    public static CurveResult? FromLine(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var parts = line[Prefix.Length..].Split(' ', 5);
        return new CurveResult(
            CurveJob.Parse(parts[0]),
            parts[1],
            long.Parse(parts[2], CultureInfo.InvariantCulture),
            int.Parse(parts[3], CultureInfo.InvariantCulture),
            parts.Length > 4 ? parts[4] : string.Empty);
    }
}
