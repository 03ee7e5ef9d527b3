using System.Diagnostics;
using System.Globalization;

namespace Tavelmoor.Bench.Curve;

/// <summary>
/// The difficulty curve: seeded attempts per level played by the human-like player, in parallel, with the
/// clear rate, the mean attempt length and the most common cause of failure of each level, endless runs'
/// survival by depth, and both drawn as PNG plots. Run with:
/// curve [--levels LIST] [--attempts N] [--endless N] [--first-seed S] [--out DIR] [--workers N] [--assist] [--daily N]
/// (--assist: the player's assist on, the whole game at its slower speed).
/// </summary>
public static class CurveCommand
{
    public const string Command = "curve";
    public const string AttemptsFile = "attempts.txt";

    public static int Run(string[] args)
    {
        try
        {
            return Measure(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"curve: {e.Message}");
            return 2;
        }
    }

    private static int Measure(string[] args)
    {
        var levels = LevelList.Parse(Option(args, "--levels", "1,5,10-100:10"));
        var attempts = Count(args, "--attempts", 40);
        var endless = Count(args, "--endless", 40);
        var folder = Path.GetFullPath(Option(args, "--out", "curve"));
        var workers = Count(args, "--workers", Environment.ProcessorCount);
        var firstSeed = Count(args, "--first-seed", 1);
        var assist = args.Contains("--assist");
        var daily = Count(args, "--daily", 0);
        Directory.CreateDirectory(folder);

        var jobs = levels.SelectMany(level => Enumerable.Range(firstSeed, attempts).Select(seed => new CurveJob(false, level, seed)))
            .Concat(Enumerable.Range(firstSeed, endless).Select(seed => new CurveJob(true, 0, seed)))
            .Concat(Enumerable.Range(firstSeed, daily).Select(seed => new CurveJob(false, 0, seed, Daily: true)))
            .OrderByDescending(j => j.Endless).ThenByDescending(j => j.Level)
            .ToList();
        Console.WriteLine($"{jobs.Count} attempts on {workers} threads{(assist ? ", with the assist" : string.Empty)} ...");
        var clock = Stopwatch.StartNew();
        var results = CurveWorkers.PlayAll(jobs, workers, _ => { }, assist);

        Console.WriteLine("level  attempts  cleared  mean length (s)  most common failure");
        var summaries = levels.Select(level => LevelSummary.Of(level, results.Where(r => !r.Job.Endless && !r.Job.Daily && r.Job.Level == level).ToList())).ToList();
        foreach (var s in summaries)
        {
            var cause = s.TopCause == "-" ? "-" : string.Create(CultureInfo.InvariantCulture, $"{s.TopCause} ({s.TopCauseShare:P0} of failures)");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{s.Level,5} {s.Attempts,9} {s.ClearRate,8:P0} {s.MeanSeconds,16:F1}  {cause}"));
        }

        if (daily > 0)
        {
            var d = LevelSummary.Of(0, results.Where(r => r.Job.Daily).ToList());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"daily tower, {daily} dates from {CurveJob.DailyFirst:yyyy-MM-dd}: {d.ClearRate:P0} cleared, mean length {d.MeanSeconds:F1} s, most common failure {d.TopCause} ({d.TopCauseShare:P0})"));
        }

        // Every attempt, one a line, for a closer look than the table's.
        File.WriteAllLines(Path.Combine(folder, AttemptsFile), results.OrderBy(r => r.Job.Endless).ThenBy(r => r.Job.Level).ThenBy(r => r.Job.Seed).Select(r => r.ToLine()));
        var written = new List<string> { AttemptsFile, CurvePlot.Levels(folder, summaries, attempts) };
        var runs = results.Where(r => r.Job.Endless).ToList();
        if (runs.Count > 0)
        {
            var survival = Survival(runs);
            Console.WriteLine("endless: platforms passed  runs still going");
            foreach (var (depth, share) in survival.Where((_, i) => i % 10 == 0))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{depth,25} {share,17:P0}"));
            }

            var unfinished = runs.Count(r => r.Outcome == CurveResult.Unfinished);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"endless: mean {runs.Average(r => r.Depth):F1} platforms, {unfinished} of {runs.Count} still going after {CurveAttempt.FrameLimit / 60} s"));
            written.Add(CurvePlot.Endless(folder, survival, runs.Count));
        }

        Console.WriteLine($"// {results.Count} attempts in {clock.Elapsed.TotalSeconds:F0} s; written to {folder}: {string.Join(", ", written.Select(Path.GetFileName))}");
        return 0;
    }

    /// <summary>Share of runs that got past each depth; a run the limit cut short counts as still going.</summary>
    private static List<(int Depth, double Share)> Survival(List<CurveResult> runs)
    {
        var deepest = runs.Max(r => r.Depth);
        return Enumerable.Range(0, deepest + 1).Select(d => (d, runs.Count(r => r.Depth >= d) / (double)runs.Count)).ToList();
    }

    private static string Option(string[] args, string name, string fallback)
    {
        var at = Array.IndexOf(args, name);
        return at < 0 ? fallback : at + 1 < args.Length ? args[at + 1] : throw new FormatException($"{name} needs a value");
    }

    private static int Count(string[] args, string name, int fallback)
    {
        var text = Option(args, name, fallback.ToString(CultureInfo.InvariantCulture));
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"{name}: not a count: {text}");
    }
}
