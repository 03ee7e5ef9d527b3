using System.Diagnostics;
using System.Globalization;
using Tavelmoor.Bench.Harness;

namespace Tavelmoor.Bench;

/// <summary>
/// A long endless run played by the autoplayer, with the memory it holds at checkpoints: the live managed
/// heap after a full collection, and the process's peak working set so far. Flat figures mean a run can
/// last as long as a player likes. Run with: endless-memory [frames] (default 2,000,000).
/// </summary>
public static class EndlessMemory
{
    public const string Command = "endless-memory";

    /// <summary>Peak after the whole run may exceed the peak after the first tenth of it by at most this share.</summary>
    public const double AllowedGrowth = 0.10;

    public static int Run(string[] args)
    {
        var frames = args.Length > 1 ? long.Parse(args[1], CultureInfo.InvariantCulture) : 2_000_000L;
        var first = frames / 10;
        using var game = new GamePlay("endless", 0);
        game.RunUntilStarted();
        var clock = Stopwatch.StartNew();
        Console.WriteLine("frame        platforms  live heap (MB)  peak working set (MB)");
        long heapAtFirst = 0;
        long setAtFirst = 0;
        var platformsAtFirst = 0;
        var step = Math.Max(1, frames / 20);
        for (long done = 0; done < frames;)
        {
            var batch = (int)Math.Min(step, frames - done);
            game.Frames(batch);
            done += batch;
            var heap = LiveHeap();
            var set = PeakWorkingSet();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{game.Frame,-12} {game.Platforms,9} {Mb(heap),15:F1} {Mb(set),22:F1}"));
            if (setAtFirst == 0 && done >= first)
            {
                heapAtFirst = heap;
                setAtFirst = set;
                platformsAtFirst = game.Platforms;
            }
        }

        Console.WriteLine($"// {game.Describe()}, {clock.Elapsed.TotalSeconds:F0} s");
        var setGrowth = (double)PeakWorkingSet() / setAtFirst - 1.0;
        var perPlatform = (double)(LiveHeap() - heapAtFirst) / Math.Max(1, game.Platforms - platformsAtFirst);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// peak working set from frame {first} to {frames}: {setGrowth:+0.0%;-0.0%} (allowed {AllowedGrowth:P0})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// live heap per platform added since then: {perPlatform:F1} bytes"));
        return setGrowth <= AllowedGrowth ? 0 : 1;
    }

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static long PeakWorkingSet()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.PeakWorkingSet64;
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}
