using System.Globalization;
using System.Text;
using System.Text.Json;
using static Tavelmoor.Bench.BenchProcess;

namespace Tavelmoor.Bench;

/// <summary>
/// The game's frame against the floor program's, in windows, one run of each after the other (floor, game,
/// floor, game, …) so a change in the machine's load falls on both: for each mode, window size and set of
/// cores, the median of each program's median frame and their ratio. Both Release builds must exist.
/// Run with: frame-ratio [--rounds N] [--frames N] [--sizes 720x1280,540x960] [--cores all] [--cores 0,1] [--modes endless,arcade] [--level N]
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
        table.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Arcade from level {options.Level}; {options.Rounds} rounds of {options.Frames} frames; medians of each run's median frame."));
        table.AppendLine();
        table.AppendLine("| mode | window | cores | floor ms | game ms | ratio |");
        table.AppendLine("|---|---|---|---|---|---|");
        foreach (var mode in options.Modes)
        {
            foreach (var (width, height) in options.Sizes)
            {
                foreach (var cores in options.Cores)
                {
                    var floorMs = new List<double>();
                    var gameMs = new List<double>();
                    for (var round = 0; round < options.Rounds; round++)
                    {
                        floorMs.Add(RunFloor(floor, mode, options.Level, width, height, cores, options.Frames));
                        gameMs.Add(RunGame(game, mode, options.Level, width, height, cores, options.Frames));
                    }

                    var f = Median(floorMs);
                    var g = Median(gameMs);
                    var line = string.Create(CultureInfo.InvariantCulture, $"| {mode} | {width}×{height} | {cores} | {f:0.00} | {g:0.00} | {g / f:0.00} |");
                    Console.Error.WriteLine(line + "  floor " + Join(floorMs) + "  game " + Join(gameMs));
                    table.AppendLine(line);
                }
            }
        }

        Console.Write(table.ToString());
        return 0;
    }

    private static double RunFloor(string exe, string mode, int level, int width, int height, string cores, int frames)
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

        return json.RootElement.GetProperty("medianMs").GetDouble();
    }

    private static double RunGame(string exe, string mode, int level, int width, int height, string cores, int frames)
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
            return json.RootElement.GetProperty("frameStats").GetProperty("medianMs").GetDouble();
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
