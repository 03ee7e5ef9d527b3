namespace Tavelmoor.Bench.Curve;

/// <summary>
/// Plays the attempts on worker threads of this process, one world each at a time: every world keeps its own
/// game state, so attempts side by side never see each other's.
/// </summary>
internal static class CurveWorkers
{
    public static List<CurveResult> PlayAll(IReadOnlyList<CurveJob> jobs, int workers, Action<int> progress, bool assist = false)
    {
        var results = new List<CurveResult>(jobs.Count);
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) };
        Parallel.ForEach(jobs, options, job =>
        {
            var result = CurveAttempt.Play(job, assist);
            lock (results)
            {
                results.Add(result);
                progress(results.Count);
            }
        });
        return results;
    }
}
