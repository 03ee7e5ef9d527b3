using System.Text.Json;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Game;
using Tavelmoor.Game.content;
using Tavelmoor.Game.runs;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>The kept best's ghost in a run of the whole executable: a picture, which never changes play.</summary>
public sealed class GhostRunTests : IDisposable
{
    private const string Shown = "The ghost of the best run";
    private readonly TempFolder _temp = new();

    public GhostRunTests() => Directory.CreateDirectory(_temp.Path);

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("endless", null)]
    [InlineData("daily", "2027-01-01")]
    public void A_seeded_run_plays_the_same_with_the_ghost_on_and_off(string mode, string? date)
    {
        string[] dated = date is null ? [] : ["--date", date];
        var best = Keep(mode, date, ["--mode", mode, .. dated, "--autoplay", "--autoplay-policy", "human", "--seed", "12", "--frames", "1200"]);
        string[] run = ["--mode", mode, .. dated, "--autoplay", "--autoplay-policy", "human", "--seed", "11", "--frames", "900"];

        var with = Run("with", best, ghost: null, run);
        var without = Run("without", best, ghost: "off", run);

        Assert.Contains(Shown, with.Log, StringComparison.Ordinal);
        Assert.DoesNotContain(Shown, without.Log, StringComparison.Ordinal);
        Assert.Equal(without.Game, with.Game);
        Assert.Equal(without.Store, with.Store);
        Assert.Equal(without.Frame, with.Frame);
    }

    [Fact]
    public void A_damaged_best_recording_gives_no_ghost_and_the_run_goes_on()
    {
        var best = Keep("endless", null, ["--mode", "endless", "--autoplay", "--seed", "12", "--frames", "300"]);
        File.WriteAllText(Path.Combine(best, RunIndex.FolderName, "endless-best.replay.json"), "{\"recording\": 12}");

        var run = Run("damaged", best, ghost: null, ["--mode", "endless", "--autoplay", "--seed", "11", "--frames", "300"]);

        Assert.Contains("No ghost from", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain(Shown, run.Log, StringComparison.Ordinal);
    }

    /// <summary>A data folder whose kept best of <paramref name="mode"/> is a recording of <paramref name="args"/>.</summary>
    private string Keep(string mode, string? date, string[] args)
    {
        var folder = _temp.File("best-" + mode);
        var runs = Path.Combine(folder, RunIndex.FolderName);
        Directory.CreateDirectory(runs);
        var file = mode + "-best.replay.json";
        var dump = _temp.File(mode + "-best.dump.json");
        var made = AppRun.Of([.. args, "--headless", "--no-ads", "--data-dir", _temp.File("maker-" + mode), "--record", Path.Combine(runs, file), "--dump-state", dump]);
        Assert.True(made.ExitCode == 0, made.Error);
        var score = JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("game").GetProperty("score").GetInt32();
        var index = RunIndex.Load(folder, new Log(LogLevel.None));
        var kind = mode == "daily" ? RunKind.Daily : RunKind.Endless;
        var day = date is null ? (DateOnly?)null : DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture);
        index.Put(new RunEntry(kind, day is { } d ? RunEntry.DailyKey(d) : RunEntry.EndlessKey, score, DateTime.UtcNow, file, GameEntry.Simulation(new GameOptions()), SimulationVersion.System, day));
        Assert.True(index.Save());
        return folder;
    }

    private (string Game, string Store, string Frame, string Log) Run(string name, string best, string? ghost, string[] args)
    {
        var data = _temp.File(name);
        Directory.CreateDirectory(data);
        CopyFolder(Path.Combine(best, RunIndex.FolderName), Path.Combine(data, RunIndex.FolderName));
        if (ghost is not null)
        {
            File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"generation\": 1, \"values\": {{\"ghost\": \"{ghost}\"}}}}");
        }

        var dump = _temp.File(name + ".dump.json");
        var run = AppRun.Of([.. args, "--headless", "--no-ads", "--data-dir", data, "--dump-state", dump]);
        Assert.True(run.ExitCode == 0, run.Error);
        var root = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        return (root.GetProperty("game").GetRawText(), root.GetProperty("store").GetRawText(), root.GetProperty("frame").GetRawText(), File.ReadAllText(Path.Combine(data, LogOutput.FileName)));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
