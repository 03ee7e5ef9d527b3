namespace Tavelmoor.Bench.Curve;

/// <summary>One level's attempts in figures: the share cleared, the mean attempt length, the most common cause of failure.</summary>
internal sealed record LevelSummary(int Level, int Attempts, double ClearRate, double MeanSeconds, string TopCause, double TopCauseShare)
{
    public static LevelSummary Of(int level, IReadOnlyList<CurveResult> attempts)
    {
        var failed = attempts.Where(a => a.Outcome == CurveResult.Failed).ToList();
        var top = failed.GroupBy(a => a.Cause).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).FirstOrDefault();
        return new LevelSummary(
            level,
            attempts.Count,
            attempts.Count(a => a.Outcome == CurveResult.Cleared) / (double)Math.Max(1, attempts.Count),
            attempts.Count == 0 ? 0 : attempts.Average(a => a.Frames) / 60.0,
            top?.Key ?? "-",
            top is null ? 0 : top.Count() / (double)failed.Count);
    }
}
