using System.Globalization;
using Tavelmoor.Bench.Harness;

namespace Tavelmoor.Bench;

/// <summary>
/// Bytes allocated and collections run by frames of play, after a warm-up: endless as one long run, arcade
/// as the frames of many rounds of the last level (each round's build and its ending frame left out, since
/// a level's build allocates by nature). Run with: play-allocations [frames].
/// </summary>
public static class PlayAllocations
{
    public const string Command = "play-allocations";

    private const int WarmFrames = 20_000;
    private const int ArcadeLevel = 99;

    public static int Run(string[] args)
    {
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50_000;
        var arcade = Arcade(frames);
        var endless = Endless(frames);
        return arcade && endless ? 0 : 1;
    }

    private static bool Arcade(int frames)
    {
        for (var i = 0; i < 3; i++)
        {
            using var warm = new GamePlay("arcade", ArcadeLevel, seed: 100 + i);
            warm.RunUntilStarted();
            warm.Frames(1000);
        }

        long bytes = 0;
        var gcs = 0;
        var measured = 0;
        var rounds = 0;
        while (measured < frames)
        {
            using var game = new GamePlay("arcade", ArcadeLevel, seed: ++rounds);
            game.RunUntilStarted();
            Settle();
            while (game.InPlay && measured < frames)
            {
                var gc = GC.CollectionCount(0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                game.Frames(1);
                var cost = GC.GetAllocatedBytesForCurrentThread() - before;
                if (game.InPlay)
                {
                    bytes += cost;
                    gcs += GC.CollectionCount(0) - gc;
                    measured++;
                }
            }
        }

        return Report("arcade", measured, bytes, gcs, $"{rounds} rounds of level {ArcadeLevel}");
    }

    private static bool Endless(int frames)
    {
        using var game = new GamePlay("endless", 0);
        game.RunUntilStarted();
        game.Frames(WarmFrames);
        Settle();
        var gcs = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(frames);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gcs = GC.CollectionCount(0) - gcs;
        return Report("endless", frames, bytes, gcs, game.Describe());
    }

    private static bool Report(string mode, int frames, long bytes, int gcs, string what)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mode,-8} {frames} frames: {bytes} bytes ({(double)bytes / frames:F1} a frame), {gcs} collections; {what}"));
        return bytes == 0 && gcs == 0;
    }

    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
