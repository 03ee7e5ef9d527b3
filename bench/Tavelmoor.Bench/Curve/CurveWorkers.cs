using System.Diagnostics;
using System.Reflection;

namespace Tavelmoor.Bench.Curve;

/// <summary>
/// Spreads the attempts over child processes of this program, one per core. The game keeps its world and
/// its managers in static state, so one process plays one world at a time; parallel means processes.
/// </summary>
internal static class CurveWorkers
{
    public const string Command = "curve-worker";

    /// <summary>The child's side: plays the attempts named in its arguments one after another, a line each.</summary>
    public static int Run(string[] args)
    {
        foreach (var job in args.Skip(1))
        {
            Console.WriteLine(CurveAttempt.Play(CurveJob.Parse(job)).ToLine());
        }

        return 0;
    }

    public static List<CurveResult> PlayAll(IReadOnlyList<CurveJob> jobs, int workers, Action<int> progress)
    {
        // Round-robin, so each child gets a share of the long attempts (deep levels, endless) as well as short ones.
        var shares = Enumerable.Range(0, Math.Max(1, Math.Min(workers, jobs.Count)))
            .Select(w => jobs.Where((_, i) => i % workers == w).ToList())
            .ToList();
        var results = new List<CurveResult>();
        var failures = new List<string>();
        var children = shares.Select(share => Start(share)).ToList();
        var readers = children.Select(child => Task.Run(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                if (CurveResult.FromLine(line) is { } result)
                {
                    lock (results)
                    {
                        results.Add(result);
                        progress(results.Count);
                    }
                }
            }

            var error = child.StandardError.ReadToEnd();
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                lock (failures)
                {
                    failures.Add($"exit {child.ExitCode}: {error.Trim()}");
                }
            }
        })).ToArray();
        Task.WaitAll(readers);
        foreach (var child in children)
        {
            child.Dispose();
        }

        if (failures.Count > 0)
        {
            throw new InvalidOperationException("An attempt process failed: " + failures[0]);
        }

        return results;
    }

    private static Process Start(List<CurveJob> share)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("No path to this program.");
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };

        // Started as "dotnet Tavelmoor.Bench.dll", the program is an argument of the host.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        }

        info.ArgumentList.Add(Command);
        foreach (var job in share)
        {
            info.ArgumentList.Add(job.ToString());
        }

        return Process.Start(info) ?? throw new InvalidOperationException("Could not start an attempt process.");
    }
}
