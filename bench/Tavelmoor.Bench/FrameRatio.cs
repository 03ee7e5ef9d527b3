using System.Globalization;
using System.Text;
using System.Text.Json;
using static Tavelmoor.Bench.BenchProcess;

namespace Tavelmoor.Bench;

/// <summary>
/// The game's frame against the floor program's, in windows, one run of each after the other (floor, game,
/// floor, game, …) so a change in the machine's load falls on both: for each mode, window size and set of
/// cores, the median of each program's median and 95th-percentile frame and the ratio of the medians. Both Release
/// builds must exist; --vs runs another build of the game after the game in every round (a build before a change).
/// Run with: frame-ratio [--rounds N] [--frames N] [--sizes 720x1280,540x960] [--cores all] [--cores 0,1] [--modes endless,arcade] [--level N] [--vs PATH]
/// </summary>
public static class FrameRatio
{
    public const string Command = "frame-ratio";

    // The floor steps its play by 1/60 s a frame whatever the frame took; the game is given the same step, so both
    // programs show the same moments of play and their frames draw the same things.
    private static readonly string FloorStep = (1f / 60f).ToString("R", CultureInfo.InvariantCulture);

    // A floor that never drew more meshes than this in a frame was not showing the tower: its figure would mean nothing.
    private const int FewestFloorDraws = 5;

    public static int Run(string[] args)
    {
        var options = FrameRatioOptions.Parse(args);
        if (options is null)
        {
            return 2;
        }

        var game = GameExe;
        var floor = FloorExe;
        foreach (var exe in new[] { game, floor })
        {
            if (!File.Exists(exe))
            {
                Console.Error.WriteLine($"{exe} is missing: build it first (dotnet build -c Release src/Tavelmoor bench/Tavelmoor.Floor).");
                return 2;
            }
        }

        var table = new StringBuilder();
        table.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Arcade from level {options.Level}; {options.Rounds} rounds of {options.Frames} frames; medians of each run's median and 95th-percentile frame (min–max)."));
        if (options.Versus is { } versus)
        {
            table.AppendLine($"Other build: {versus}.");
        }

        table.AppendLine();
        table.AppendLine(options.Versus is null
            ? "| mode | window | cores | floor ms | floor p95 | game ms | game p95 | ratio |"
            : "| mode | window | cores | floor ms | floor p95 | game ms | game p95 | ratio | other ms | other p95 |");
        table.AppendLine(options.Versus is null ? "|---|---|---|---|---|---|---|---|" : "|---|---|---|---|---|---|---|---|---|---|");
        foreach (var mode in options.Modes)
        {
            foreach (var (width, height) in options.Sizes)
            {
                foreach (var cores in options.Cores)
                {
                    var floorRuns = new List<(double Median, double P95)>();
                    var gameRuns = new List<(double Median, double P95)>();
                    var otherRuns = new List<(double Median, double P95)>();
                    for (var round = 0; round < options.Rounds; round++)
                    {
                        floorRuns.Add(RunFloor(floor, mode, options.Level, width, height, cores, options.Frames));
                        gameRuns.Add(RunGame(game, mode, options.Level, width, height, cores, options.Frames));
                        if (options.Versus is { } other)
                        {
                            otherRuns.Add(RunGame(other, mode, options.Level, width, height, cores, options.Frames));
                        }
                    }

                    var f = Median(floorRuns.Select(r => r.Median).ToList());
                    var g = Median(gameRuns.Select(r => r.Median).ToList());
                    var line = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
                        $"| {mode} | {width}×{height} | {cores} | {Spread(floorRuns, r => r.Median)} | {Spread(floorRuns, r => r.P95)} | {Spread(gameRuns, r => r.Median)} | {Spread(gameRuns, r => r.P95)} | {g / f:0.00} |"));
                    if (options.Versus is not null)
                    {
                        line.Append(string.Create(CultureInfo.InvariantCulture, $" {Spread(otherRuns, r => r.Median)} | {Spread(otherRuns, r => r.P95)} |"));
                    }

                    Console.Error.WriteLine(line + "  floor " + Join(floorRuns.Select(r => r.Median).ToList()) + "  game " + Join(gameRuns.Select(r => r.Median).ToList())
                        + "  game p95 " + Join(gameRuns.Select(r => r.P95).ToList()));
                    table.AppendLine(line.ToString());
                }
            }
        }

        Console.Write(table.ToString());
        return 0;
    }

    /// <summary>The median of one figure over the runs, with its least and greatest.</summary>
    private static string Spread(List<(double Median, double P95)> runs, Func<(double Median, double P95), double> figure)
    {
        var values = runs.Select(figure).ToList();
        return string.Create(CultureInfo.InvariantCulture, $"{Median(values):0.00} ({values.Min():0.00}–{values.Max():0.00})");
    }

    private static (double Median, double P95) RunFloor(string exe, string mode, int level, int width, int height, string cores, int frames)
    {
        var output = RunToEnd(exe, cores,
            ["--width", Text(width), "--height", Text(height), "--frames", Text(frames), "--mode", mode, "--level", Text(level)]);
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault()
            ?? throw new InvalidOperationException("The floor printed nothing.");
        using var json = JsonDocument.Parse(last);
        var draws = json.RootElement.GetProperty("mostDraws").GetInt32();
        if (draws < FewestFloorDraws)
        {
            throw new InvalidOperationException($"The floor drew at most {draws} meshes in a frame: it was not showing the tower.");
        }

        return (json.RootElement.GetProperty("medianMs").GetDouble(), json.RootElement.GetProperty("p95Ms").GetDouble());
    }

    private static (double Median, double P95) RunGame(string exe, string mode, int level, int width, int height, string cores, int frames)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tavelmoor-ratio-" + Guid.NewGuid().ToString("N"));
        var dump = folder + ".json";
        try
        {
            RunToEnd(exe, cores,
            [
                "--mode", mode, "--autoplay", "--uncapped", "--frames", Text(frames), "--width", Text(width), "--height", Text(height),
                "--mute", "--no-ads", "--seed", "1", "--level", Text(level), "--data-dir", folder, "--dump-state", dump, "--dt", FloorStep,
            ]);
            using var json = JsonDocument.Parse(File.ReadAllText(dump));
            var stats = json.RootElement.GetProperty("frameStats");
            return (stats.GetProperty("medianMs").GetDouble(), stats.GetProperty("p95Ms").GetDouble());
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            File.Delete(dump);
        }
    }
}
