using System.Globalization;
using Tavelmoor.Bench.Harness;

namespace Tavelmoor.Bench;

/// <summary>
/// Bytes allocated and collections run by frames of play, after a warm-up: endless as one long run, arcade
/// as the frames of many rounds of the last level played one after another in one world, as a session plays
/// them (each round's build and its ending frame left out, since a level's build allocates by nature).
/// Run with: play-allocations [frames].
/// </summary>
public static class PlayAllocations
{
    public const string Command = "play-allocations";

    private const int WarmFrames = 20_000;
    private const int ArcadeLevel = 99;
    private const int WarmRounds = 5;

    public static int Run(string[] args)
    {
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50_000;
        var arcade = Arcade(frames);
        var endless = Endless(frames);
        return arcade && endless ? 0 : 1;
    }

    private static bool Arcade(int frames)
    {
        // One world for every round, as a session has: the rounds of a warm-up first, then the measured ones.
        using var game = new GamePlay("arcade", ArcadeLevel, seed: 1);
        game.RunUntilStarted();
        for (var i = 0; i < WarmRounds; i++)
        {
            game.NextRound(ArcadeLevel);
        }

        long bytes = 0;
        var gcs = 0;
        var measured = 0;
        var rounds = 0;
        while (measured < frames)
        {
            game.NextRound(ArcadeLevel);
            rounds++;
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
