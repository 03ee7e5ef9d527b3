using System.Globalization;
using static Tavelmoor.Bench.BenchProcess;

namespace Tavelmoor.Bench;

/// <summary>
/// What a window session allocates once it has warmed up: the same seeded endless play (the built-in player, a fixed
/// 1/60 s step, no ads) run for N and for 2N frames, a pair at a time, and the bytes and collections of the longer run
/// less the shorter one's, which are those of its second half. The first frames pay for first draws and outline bakes;
/// after them the figure should be 0. A window that loses its focus (another program's window opening on the same
/// display) pauses the game, which then plays on differently: such a run is not the seeded play, so it is run again, and
/// runs of one length that end in different states stop the measurement. Fails unless every pair's difference is 0 B
/// and 0 collections.
/// Run with: window-steady [--rounds N] [--frames N] [--size 720x1280] [--cores LIST|all]
/// </summary>
public static class WindowSteady
{
    public const string Command = "window-steady";

    /// <summary>Runs of one length tried before a pair is given up as unmeasured: each try that paused is one more.</summary>
    private const int Tries = 3;

    private static readonly string Step = (1f / 60f).ToString("R", CultureInfo.InvariantCulture);

    public static int Run(string[] args)
    {
        var rounds = 3;
        var frames = 1800;
        var size = "720x1280";
        var cores = "all";
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--size": size = args[i + 1]; break;
                case "--cores": cores = args[i + 1]; break;
                default:
                    Console.Error.WriteLine($"{Command}: unknown option {args[i]}");
                    return 2;
            }
        }

        var parts = size.Split('x');
        if (!File.Exists(GameExe))
        {
            Console.Error.WriteLine($"{GameExe} is missing: build it first (dotnet build -c Release src/Tavelmoor).");
            return 2;
        }

        var steady = true;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Endless at {size}, {frames} against {2 * frames} frames, cores {cores}."));
        Console.WriteLine();
        Console.WriteLine("| pair | short run bytes | long run bytes | second half bytes | second half collections |");
        Console.WriteLine("|---|---|---|---|---|");
        string? shortState = null;
        string? longState = null;
        for (var round = 1; round <= rounds; round++)
        {
            var shortRun = PlayUnpaused(round, frames, parts[0], parts[1], cores);
            var longRun = PlayUnpaused(round, 2 * frames, parts[0], parts[1], cores);
            if (shortRun is null || longRun is null)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {round} | paused in every try | | | |"));
                steady = false;
                continue;
            }

            shortState ??= shortRun.State;
            longState ??= longRun.State;
            if (shortRun.State != shortState || longRun.State != longState)
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Command}: pair {round} ended in another state than the first pair's: the play was not the same."));
                return 1;
            }

            var bytes = longRun.Bytes - shortRun.Bytes;
            var gcs = longRun.Collections - shortRun.Collections;
            steady &= bytes == 0 && gcs == 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {round} | {shortRun.Bytes} | {longRun.Bytes} | {bytes} | {gcs} |"));
        }

        return steady ? 0 : 1;
    }

    /// <summary>A run of <paramref name="frames"/> in which the game never paused, or null when every try paused.</summary>
    private static SteadyRun? PlayUnpaused(int round, int frames, string width, string height, string cores)
    {
        for (var attempt = 1; attempt <= Tries; attempt++)
        {
            var run = Play(frames, width, height, cores);
            if (!run.Paused)
            {
                return run;
            }

            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Command}: pair {round}'s {frames}-frame run paused (its window lost the focus); run again."));
        }

        return null;
    }

    /// <summary>What one window run left in its dump.</summary>
    private static SteadyRun Play(int frames, string width, string height, string cores)
    {
        var folder = TempFolder("steady");
        try
        {
            var dump = Path.Combine(folder, "dump.json");
            RunToEnd(GameExe, cores,
            [
                "--mode", "endless", "--autoplay", "--uncapped", "--dt", Step, "--frames", Text(frames), "--width", width, "--height", height,
                "--mute", "--no-ads", "--seed", "1", "--data-dir", Path.Combine(folder, "data"), "--dump-state", dump,
            ]);
            return SteadyRun.FromDump(File.ReadAllText(dump));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
