using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using static Tavelmoor.Bench.BenchProcess;

namespace Tavelmoor.Bench;

/// <summary>
/// Frames per second of the game's own executable playing headless with the built-in player and no ads, in
/// endless and arcade: what a replay or a long scripted run costs. Each round runs a one-frame start and a full
/// run of each mode, one after the other, so a change in the machine's load falls on all of them; the table gives
/// the medians and spreads of the whole run's rate (its start included) and of its frames alone (the run's time
/// less the one-frame start's).
/// Run with: headless-speed [--rounds N] [--frames N] [--cores LIST|all] [--exe PATH]
/// </summary>
public static class HeadlessSpeed
{
    public const string Command = "headless-speed";

    public static int Run(string[] args)
    {
        var rounds = 5;
        var frames = 60_000;
        var cores = "all";
        var exe = GameExe;
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--cores": cores = args[i + 1]; break;
                case "--exe": exe = Path.GetFullPath(args[i + 1]); break;
                default:
                    Console.Error.WriteLine($"{Command}: unknown option {args[i]}");
                    return 2;
            }
        }

        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"{exe} is missing: build it first (dotnet build -c Release src/Tavelmoor).");
            return 2;
        }

        string[] modes = ["endless", "arcade"];
        var start = modes.ToDictionary(m => m, _ => new List<double>());
        var whole = modes.ToDictionary(m => m, _ => new List<double>());
        var play = modes.ToDictionary(m => m, _ => new List<double>());
        var folder = TempFolder("speed");
        try
        {
            for (var round = 0; round < rounds; round++)
            {
                foreach (var mode in modes)
                {
                    var first = Seconds(exe, cores, mode, 1, folder);
                    var run = Seconds(exe, cores, mode, frames, folder);
                    start[mode].Add(first);
                    whole[mode].Add(frames / run);
                    play[mode].Add((frames - 1) / Math.Max(1e-6, run - first));
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mode}: start {first:0.000} s, {frames} frames {run:0.000} s"));
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        var table = new StringBuilder();
        table.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(exe)}, {rounds} rounds of {frames} frames on cores {cores}; medians (spread)."));
        table.AppendLine();
        table.AppendLine("| mode | start s | frames/s, whole run | frames/s, frames alone |");
        table.AppendLine("|---|---|---|---|");
        foreach (var mode in modes)
        {
            table.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {mode} | {Median(start[mode]):0.000} ({Spread(start[mode], "0.000")}) | {Median(whole[mode]) / 1000:0.0}k ({Spread(whole[mode].Select(v => v / 1000).ToList(), "0.0")}) | {Median(play[mode]) / 1000:0.0}k ({Spread(play[mode].Select(v => v / 1000).ToList(), "0.0")}) |"));
        }

        Console.Write(table.ToString());
        return 0;
    }

    /// <summary>The wall time of one headless run of <paramref name="frames"/> frames, checked to have played them all.</summary>
    private static double Seconds(string exe, string cores, string mode, int frames, string folder)
    {
        var dump = Path.Combine(folder, "dump.json");
        var clock = Stopwatch.StartNew();
        RunToEnd(exe, cores,
        [
            "--headless", "--autoplay", "--mode", mode, "--no-ads", "--mute", "--frames", Text(frames), "--seed", "1",
            "--data-dir", Path.Combine(folder, "data"), "--dump-state", dump,
        ]);
        var seconds = clock.Elapsed.TotalSeconds;
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var played = json.RootElement.GetProperty("frame").GetInt64();
        if (played != frames)
        {
            throw new InvalidOperationException($"The {mode} run played {played} frames, not {frames}.");
        }

        Directory.Delete(Path.Combine(folder, "data"), recursive: true);
        return seconds;
    }
}
