using System.Globalization;
using System.Text.Json;
using static Tavelmoor.Bench.BenchProcess;

namespace Tavelmoor.Bench;

/// <summary>
/// The published game's first frame (its whole home screen) against the start floor's (a window and one cleared
/// frame, published the same way), both from process start to the end of that frame, one after the other in each
/// round. Warm: both unpack into one cache that the first round fills. Cold: each run unpacks into a cache of its
/// own, as the first launch after an install does. Publish both first (dotnet publish -c Release -r RID -o DIR).
/// Run with: start-up --game FILE --floor FILE [--rounds N] [--cores LIST|all] [--size WxH]
/// </summary>
public static class StartUp
{
    public const string Command = "start-up";

    public static int Run(string[] args)
    {
        string? game = null;
        string? floor = null;
        var rounds = 7;
        var cores = "all";
        var size = "540x960";
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--game": game = Path.GetFullPath(args[i + 1]); break;
                case "--floor": floor = Path.GetFullPath(args[i + 1]); break;
                case "--rounds": rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--cores": cores = args[i + 1]; break;
                case "--size": size = args[i + 1]; break;
                default:
                    Console.Error.WriteLine($"{Command}: unknown option {args[i]}");
                    return 2;
            }
        }

        if (game is null || floor is null || !File.Exists(game) || !File.Exists(floor))
        {
            Console.Error.WriteLine($"{Command}: give the published game and start floor with --game and --floor.");
            return 2;
        }

        var parts = size.Split('x');
        var folder = TempFolder("start");
        try
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame at {size}, {rounds} pairs on cores {cores}; medians (spread) in ms."));
            Console.WriteLine();
            Console.WriteLine("| cache | start floor | game | game / floor |");
            Console.WriteLine("|---|---|---|---|");
            foreach (var cold in new[] { false, true })
            {
                var floorMs = new List<double>();
                var gameMs = new List<double>();
                var ratios = new List<double>();
                var warmCache = Path.Combine(folder, "warm");
                if (!cold)
                {
                    // The first launch fills the cache; it is not counted.
                    Floor(floor, cores, parts, warmCache);
                    Game(game, cores, parts, warmCache, folder);
                }

                for (var round = 0; round < rounds; round++)
                {
                    var f = Floor(floor, cores, parts, cold ? Path.Combine(folder, $"cold-floor-{round}") : warmCache);
                    var g = Game(game, cores, parts, cold ? Path.Combine(folder, $"cold-game-{round}") : warmCache, folder);
                    floorMs.Add(f);
                    gameMs.Add(g);
                    ratios.Add(g / f);
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(cold ? "cold" : "warm")}: floor {f:0} ms, game {g:0} ms"));
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {(cold ? "cold" : "warm")} | {Median(floorMs):0} ({Spread(floorMs, "0")}) | {Median(gameMs):0} ({Spread(gameMs, "0")}) | {Median(ratios):0.00} ({Spread(ratios, "0.00")}) |"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    private static double Floor(string exe, string cores, string[] size, string cache)
    {
        var output = RunToEnd(exe, cores, ["--width", size[0], "--height", size[1]], Cache(cache));
        return double.Parse(output.Trim(), CultureInfo.InvariantCulture);
    }

    private static double Game(string exe, string cores, string[] size, string cache, string folder)
    {
        var data = Path.Combine(folder, "data");
        var dump = Path.Combine(folder, "dump.json");
        RunToEnd(exe, cores,
            ["--frames", "1", "--width", size[0], "--height", size[1], "--mute", "--no-ads", "--data-dir", data, "--dump-state", dump],
            Cache(cache));
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        Directory.Delete(data, recursive: true);
        return json.RootElement.GetProperty("frameStats").GetProperty("firstFrameMs").GetDouble();
    }

    private static Dictionary<string, string> Cache(string folder) => new() { ["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = folder };
}
