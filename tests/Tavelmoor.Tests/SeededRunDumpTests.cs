using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Tavelmoor.Game;
using System.Text.RegularExpressions;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>
/// Seeded headless runs of the whole game whose state dumps must stay the same byte for byte: a change to how
/// the code is arranged must not change what the game does. The expected dumps in SeededRuns/ were written by
/// the game itself; to write them again on purpose (a change meant to alter what a run does or dumps), run
/// these tests with TAVELMOOR_REWRITE_DUMPS=1 and say why in the commit. A structural change must never need it.
/// Each run is also recorded, and its events (every input the autoplayer and the script gave, frame by frame) must
/// stay the same too, so a run that parts from the old one and meets it again by the last frame is still caught.
/// The dumps were made by the simulation version in SeededRuns/simulation.txt: writing them again refuses a dump whose
/// play moved (its frame, time, store or game) while the simulation version stayed, so every change to play raises
/// the rules' number or changes the content, and recordings of the old play are refused instead of playing wrong.
/// </summary>
public sealed partial class SeededRunDumpTests : IDisposable
{
    private const string RewriteVariable = "TAVELMOOR_REWRITE_DUMPS";

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string, string[]> Runs => new()
    {
        // From a fresh launch: the autoplayer presses Play on the home screen.
        { "arcade-level-0", ["--seed", "5", "--autoplay", "--frames", "3000", "--input", "next-level.input.json"] },
        { "arcade-level-20", ["--seed", "7", "--autoplay", "--mode", "arcade", "--level", "20", "--frames", "3000", "--input", "next-level.input.json"] },
        { "arcade-level-60", ["--seed", "9", "--autoplay", "--mode", "arcade", "--level", "60", "--frames", "3000", "--input", "next-level.input.json"] },
        { "arcade-human", ["--seed", "3", "--autoplay", "--autoplay-policy", "human", "--mode", "arcade", "--frames", "3000", "--input", "next-level.input.json"] },
        { "endless", ["--seed", "11", "--autoplay", "--mode", "endless", "--frames", "3000"] },
        // Fails, takes the revive offer, fails again and restarts.
        { "fail-and-restart", ["--seed", "2", "--autoplay", "--autoplay-policy", "fail", "--mode", "arcade", "--frames", "2400", "--input", "fail-and-restart.input.json"] },
        { "home-controls", ["--frames", "1000", "--input", "home-controls.input.json"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void ASeededRunDumpsTheSameStateAsBefore(string name, string[] options)
    {
        var data = _temp.File("data");
        var dump = _temp.File("dump.json");
        var recording = _temp.File("run.replay.json");
        var args = new List<string> { "--headless", "--data-dir", data, "--dump-state", dump, "--record", recording };
        args.AddRange(options.Select(option => option.EndsWith(".input.json", StringComparison.Ordinal) ? Path.Combine(Folder, option) : option));

        var run = AppRun.Of([.. args]);

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        var actual = Comparable(File.ReadAllText(dump, Encoding.UTF8), data);
        if (Rewriting)
        {
            AssertPlayKeptOrVersionRaised(name + ".dump.json", actual);
        }

        AssertSame(name + ".dump.json", actual);
        AssertSame(name + ".events.json", Events(File.ReadAllText(recording, Encoding.UTF8)));
    }

    private const string SimulationFile = "simulation.txt";

    private static bool Rewriting => Environment.GetEnvironmentVariable(RewriteVariable) == "1";

    private static string CurrentSimulation => GameEntry.Simulation(new GameOptions());

    /// <summary>The version the stored dumps were made by, read before any of them is written again.</summary>
    private static readonly string? MadeBy = File.Exists(Path.Combine(SourceFolder(), SimulationFile)) ? File.ReadAllText(Path.Combine(SourceFolder(), SimulationFile)).Trim() : null;

    [Fact]
    public void TheDumpsWereMadeByThisSimulationVersion()
    {
        if (Rewriting)
        {
            _ = MadeBy;
            File.WriteAllText(Path.Combine(SourceFolder(), SimulationFile), CurrentSimulation + "\n", new UTF8Encoding(false));
            return;
        }

        var stored = File.ReadAllText(Path.Combine(Folder, SimulationFile)).Trim();
        Assert.True(
            stored == CurrentSimulation,
            $"The dumps were made by simulation version {stored}; this is {CurrentSimulation}. The content or the rules changed: write the dumps again ({RewriteVariable}=1) and say why in the commit.");
    }

    /// <summary>A dump written again whose play moved needs a simulation version other than the one the old dumps were made by.</summary>
    private static void AssertPlayKeptOrVersionRaised(string file, string actual)
    {
        var expected = Path.Combine(SourceFolder(), file);
        if (!File.Exists(expected) || MadeBy != CurrentSimulation)
        {
            return;
        }

        using var before = JsonDocument.Parse(File.ReadAllText(expected, Encoding.UTF8));
        using var after = JsonDocument.Parse(actual);
        foreach (var field in new[] { "frame", "time", "timeScale", "store", "game" })
        {
            Assert.True(
                before.RootElement.GetProperty(field).GetRawText() == after.RootElement.GetProperty(field).GetRawText(),
                $"{file}: its \"{field}\" moved while the simulation version stayed {CurrentSimulation}: a change to play raises SimulationVersion.Rules.");
        }
    }

    private static void AssertSame(string file, string actual)
    {
        if (Environment.GetEnvironmentVariable(RewriteVariable) == "1")
        {
            File.WriteAllText(Path.Combine(SourceFolder(), file), actual, new UTF8Encoding(false));
            return;
        }

        var expected = Path.Combine(Folder, file);
        Assert.True(File.Exists(expected), $"No expected file {expected}.");
        Assert.Equal(File.ReadAllText(expected, Encoding.UTF8), actual);
    }

    private static string Folder => Path.Combine(AppContext.BaseDirectory, "SeededRuns");

    private static string SourceFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "SeededRuns");

    /// <summary>
    /// The dump without what the wall clock decides: the frame timings, the run's own data folder and the time of
    /// day a screenshot is named after.
    /// </summary>
    private static string Comparable(string dump, string dataFolder)
    {
        var text = FrameStats().Replace(dump, string.Empty, 1);
        text = text.Replace(Path.GetFullPath(dataFolder), "{data}", StringComparison.Ordinal);
        return TimeOfDay().Replace(text, "{time}");
    }

    /// <summary>The recording without its header, which names the exact build.</summary>
    private static string Events(string recording) => recording[(recording.IndexOf('\n', StringComparison.Ordinal) + 1)..];

    [GeneratedRegex(@"\n  ""frameStats"": \{[^}]*\},")]
    private static partial Regex FrameStats();

    [GeneratedRegex(@"\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d")]
    private static partial Regex TimeOfDay();
}
