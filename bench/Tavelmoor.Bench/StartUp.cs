using System.Globalization;
using System.Text.Json;
using static Tavelmoor.Bench.BenchProcess;

namespace Tavelmoor.Bench;

/// <summary>
/// The published game's first frame (its whole home screen) against the start floor's (a window and one cleared
/// frame, published the same way), both from process start to the end of that frame, one after the other in each
/// round. Warm: both use one cache folder that the first round fills (the game writes raylib there, the GL its
/// compiled shaders). Cold: each run has a cache folder of its own, as the first launch after an install does. Publish both first (dotnet publish -c Release -r RID -o DIR).
/// --msaa gives the floor a multisampled window (the game's is not: it shows what multisampling costs).
/// Run with: start-up --game FILE --floor FILE [--rounds N] [--cores LIST|all] [--size WxH] [--msaa]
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
        var msaa = false;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--msaa")
            {
                msaa = true;
                continue;
            }

            if (i + 1 == args.Length)
            {
                Console.Error.WriteLine($"{Command}: {args[i]} needs a value");
                return 2;
            }

            var value = args[++i];
            switch (args[i - 1])
            {
                case "--game": game = Path.GetFullPath(value); break;
                case "--floor": floor = Path.GetFullPath(value); break;
                case "--rounds": rounds = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--cores": cores = value; break;
                case "--size": size = value; break;
                default:
                    Console.Error.WriteLine($"{Command}: unknown option {args[i - 1]}");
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
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame at {size}, {rounds} pairs on cores {cores}{(msaa ? ", the floor multisampled" : "")}; medians (spread) in ms."));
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
                    Floor(floor, cores, parts, msaa, warmCache);
                    Game(game, cores, parts, warmCache, folder);
                }

                for (var round = 0; round < rounds; round++)
                {
                    var f = Floor(floor, cores, parts, msaa, cold ? Path.Combine(folder, $"cold-floor-{round}") : warmCache);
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

    private static double Floor(string exe, string cores, string[] size, bool msaa, string cache)
    {
        var output = RunToEnd(exe, cores, msaa ? ["--width", size[0], "--height", size[1], "--msaa"] : ["--width", size[0], "--height", size[1]], Cache(cache));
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

    /// <summary>The folders a run unpacks into: the .NET host's bundle folder and the game's own cache (where it writes raylib).</summary>
    private static Dictionary<string, string> Cache(string folder) => new() { ["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = folder, ["XDG_CACHE_HOME"] = folder };
}
