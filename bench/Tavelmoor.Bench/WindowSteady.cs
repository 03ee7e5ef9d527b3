using System.Globalization;
using System.Text.Json;
using static Tavelmoor.Bench.BenchProcess;

namespace Tavelmoor.Bench;

/// <summary>
/// What a window session allocates once it has warmed up: the same seeded endless play (the built-in player, a fixed
/// 1/60 s step, no ads) run for N and for 2N frames, a pair at a time, and the bytes and collections of the longer run
/// less the shorter one's, which are those of its second half. The first frames pay for first draws and outline bakes;
/// after them the figure should be 0. Fails unless every pair's difference is 0 B and 0 collections.
/// Run with: window-steady [--rounds N] [--frames N] [--size 720x1280] [--cores LIST|all]
/// </summary>
public static class WindowSteady
{
    public const string Command = "window-steady";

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
        for (var round = 1; round <= rounds; round++)
        {
            var (shortBytes, shortGc) = Play(frames, parts[0], parts[1], cores);
            var (longBytes, longGc) = Play(2 * frames, parts[0], parts[1], cores);
            var bytes = longBytes - shortBytes;
            var gcs = longGc - shortGc;
            steady &= bytes == 0 && gcs == 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {round} | {shortBytes} | {longBytes} | {bytes} | {gcs} |"));
        }

        return steady ? 0 : 1;
    }

    /// <summary>The bytes and collections after the warm-up frames of one window run.</summary>
    private static (long Bytes, int Collections) Play(int frames, string width, string height, string cores)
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
            using var json = JsonDocument.Parse(File.ReadAllText(dump));
            var stats = json.RootElement.GetProperty("frameStats");
            return (stats.GetProperty("allocatedBytes").GetInt64(), stats.GetProperty("gcCount").GetInt32());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
