using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>Recording headless runs with --record and playing them back with --replay, through the whole executable.</summary>
public sealed partial class ReplayTests : IDisposable
{
    private const string Script = """
        {"events": [
          {"frame": 3, "type": "click", "target": "HomeManager.playBtnClick"},
          {"frame": 10, "type": "press", "x": 360, "y": 900},
          {"frame": 12, "type": "release"},
          {"frame": 20, "type": "press", "x": 300, "y": 900},
          {"frame": 21, "type": "move", "x": 420, "y": 900},
          {"frame": 22, "type": "move", "x": 480, "y": 880},
          {"frame": 30, "type": "release", "x": 500, "y": 880},
          {"frame": 40, "type": "key", "key": "Left"},
          {"frame": 41, "type": "key", "key": "Left"},
          {"frame": 50, "type": "focus", "value": false},
          {"frame": 55, "type": "focus", "value": true},
          {"frame": 60, "type": "pause", "value": true},
          {"frame": 70, "type": "pause", "value": false},
          {"frame": 80, "type": "press", "x": 100, "y": 600},
          {"frame": 80, "type": "release"},
          {"frame": 90, "type": "key", "key": "Escape"},
          {"frame": 100, "type": "button", "button": "B"},
          {"frame": 110, "type": "stick", "x": 1},
          {"frame": 125, "type": "stick"},
          {"frame": 130, "type": "button", "button": "DpadLeft"},
          {"frame": 140, "type": "button", "button": "Start"},
          {"frame": 150, "type": "stick", "y": 1},
          {"frame": 152, "type": "stick"},
          {"frame": 160, "type": "button", "button": "A"}
        ]}
        """;

    private readonly TempFolder _temp = new();

    public ReplayTests()
    {
        Directory.CreateDirectory(_temp.Path);
        File.WriteAllText(ScriptPath, Script);
    }

    private string ScriptPath => _temp.File("script.json");

    private string RecordingPath => _temp.File("run.replay.json");

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string[]> Runs => new()
    {
        new[] { "--autoplay", "--seed", "5", "--frames", "900" },
        new[] { "--autoplay", "--autoplay-policy", "fail", "--mode", "endless", "--seed", "9", "--frames", "1500" },
        new[] { "--input", "SCRIPT", "--width", "540", "--frames", "200" },
        new[] { "--autoplay", "--level", "4", "--variant", "GAME_ANIM", "--dt", "0.02", "--frames", "1200" },
        new[] { "--autoplay", "--mode", "daily", "--date", "2026-05-05", "--seed", "3", "--frames", "900" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void AReplayOfARecordedRunEndsInTheSameState(string[] args)
    {
        // Progress saved by an earlier session is part of what the recorded run starts from.
        var data = _temp.File("data");
        Assert.Equal(ExitCodes.Ok, AppRun.Of("--headless", "--autoplay", "--frames", "700", "--data-dir", data).ExitCode);

        var recorded = Run(["--headless", "--data-dir", data, "--record", RecordingPath, .. With(args)], "recorded");
        var replayed = Run(["--replay", RecordingPath, "--data-dir", _temp.File("elsewhere")], "replayed");

        AssertSameRun(recorded, replayed);
        Assert.False(File.Exists(Path.Combine(_temp.File("elsewhere"), "save.json")), "a replay wrote a save");
    }

    [Fact]
    public void ARecordingCutShortPlaysToItsLastWholeLine()
    {
        string[] args = ["--headless", "--autoplay", "--seed", "3"];
        Run([.. args, "--data-dir", _temp.File("data"), "--frames", "600", "--record", RecordingPath], "full");
        var lines = File.ReadAllLines(RecordingPath);
        var lastWhole = lines.Length / 2;
        var torn = string.Join('\n', lines[..lastWhole]) + "\n" + lines[lastWhole][..(lines[lastWhole].Length / 2)];
        File.WriteAllText(RecordingPath, torn);
        var frame = long.Parse(FrameOf().Match(lines[lastWhole - 1]).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

        var replayed = Run(["--replay", RecordingPath, "--data-dir", _temp.File("elsewhere")], "replayed");
        var direct = Run([.. args, "--data-dir", _temp.File("fresh"), "--frames", $"{frame}"], "direct");

        Assert.Equal(frame, replayed.RootElement.GetProperty("frame").GetInt64());
        AssertSameRun(direct, replayed);
        Assert.Contains(replayed.RootElement.GetProperty("log").EnumerateArray(), l => l.GetProperty("text").GetString()!.Contains("was cut short", StringComparison.Ordinal));
    }

    [Fact]
    public void AnotherBuildOfTheSameSimulationPlaysItAndAnotherSimulationOrSystemIsRefusedNamingWhatItNeeds()
    {
        var args = new[] { "--headless", "--autoplay", "--seed", "4", "--frames", "300" };
        var recorded = Run([.. args, "--data-dir", _temp.File("data"), "--record", RecordingPath], "recorded");
        var original = File.ReadAllText(RecordingPath);
        var plays = SimulationField().Match(original).Groups[1].Value;
        Assert.Matches(@"^\d+\.[0-9a-f]{8}$", plays);
        Assert.Contains($"\"system\":\"{Tavelmoor.Game.content.SimulationVersion.System}\"", original, StringComparison.Ordinal);

        // Another build, the same simulation on the same system: it plays to the same state.
        File.WriteAllText(RecordingPath, VersionField().Replace(original, "\"version\":\"Tavelmoor 0.0.9\"", 1));
        var replayed = Run(["--replay", RecordingPath, "--data-dir", _temp.File("other-build")], "replayed");
        AssertSameRun(recorded, replayed);

        foreach (var (from, to) in new[] { ($"\"simulation\":\"{plays}\"", "\"simulation\":\"0.0000beef\""), ("\"system\":\"", "\"system\":\"plan9-") })
        {
            File.WriteAllText(RecordingPath, original.Replace(from, to, StringComparison.Ordinal));
            var needed = SimulationNeeded().Match(File.ReadAllText(RecordingPath));

            var run = AppRun.Of("--replay", RecordingPath, "--data-dir", _temp.File("elsewhere"));

            Assert.Equal(ExitCodes.Usage, run.ExitCode);
            Assert.Contains($"Cannot replay {RecordingPath}: it was recorded by {TavelmoorApp.BuildVersion} with simulation {needed.Groups[1].Value} on {needed.Groups[2].Value}; this build plays simulation {plays} on {Tavelmoor.Game.content.SimulationVersion.System}.", run.Error, StringComparison.Ordinal);
            Assert.Contains($"It needs a build of simulation {needed.Groups[1].Value} on {needed.Groups[2].Value}.", run.Error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ARecordingWithoutASimulationPlaysOnlyInTheBuildThatMadeIt()
    {
        Run(["--headless", "--autoplay", "--frames", "100", "--data-dir", _temp.File("data"), "--record", RecordingPath], "recorded");
        var text = SimulationAndSystem().Replace(File.ReadAllText(RecordingPath), string.Empty, 1);
        text = VersionField().Replace(text, "\"version\":\"Tavelmoor 0.0.9\"", 1);
        File.WriteAllText(RecordingPath, text);

        var run = AppRun.Of("--replay", RecordingPath, "--data-dir", _temp.File("elsewhere"));

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains($"Cannot replay {RecordingPath}: it was recorded by Tavelmoor 0.0.9, which named no simulation version; a recording without one plays only in the version that made it.", run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(2, "{\"frame\":FRAME,\"type\":", "entry 2: not valid JSON")]
    [InlineData(1, "{\"frame\":FRAME,\"type\":\"jump\"},", "entry 1: unknown type \"jump\"")]
    [InlineData(4, "{\"frame\":1,\"type\":\"move\",\"x\":1,\"y\":2},", "entry 4: frame 1 comes after frame 2")]
    [InlineData(2, "{\"frame\":FRAME,\"type\":\"key\",\"key\":\"Hyper\",\"down\":true},", "entry 2: \"key\" must be one of")]
    [InlineData(0, "{\"frame\":1,\"type\":\"dt\",\"values\":[0.01,5]},", "entry 0: \"values\" must hold numbers of seconds")]
    [InlineData(2, "{\"frame\":FRAME,\"type\":\"press\",\"x\":\"left\",\"y\":2},", "entry 2: \"x\" must be a number")]
    [InlineData(-2, "{\"recording\":{\"format\":1},", "the header: \"version\" is missing")]
    public void ADamagedRecordingIsRejectedNamingTheEntry(int entry, string replacement, string message)
    {
        Run(["--headless", "--autoplay", "--frames", "300", "--data-dir", _temp.File("data"), "--record", RecordingPath], "recorded");
        var lines = File.ReadAllLines(RecordingPath);
        var line = entry + 2;
        lines[line] = replacement.Replace("FRAME", FrameOf().Match(lines[line]).Groups[1].Value, StringComparison.Ordinal);
        File.WriteAllLines(RecordingPath, lines);

        var run = AppRun.Of("--replay", RecordingPath, "--data-dir", _temp.File("elsewhere"));

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains("Bad recording: ", run.Error);
        Assert.Contains(RecordingPath + ": " + message, run.Error);
    }

    internal static void AssertSameRun(JsonDocument expected, JsonDocument actual)
    {
        foreach (var field in new[] { "frame", "time", "timeScale", "scene", "store", "game" })
        {
            Assert.Equal(expected.RootElement.GetProperty(field).GetRawText(), actual.RootElement.GetProperty(field).GetRawText());
        }
    }

    private string[] With(string[] args) => [.. args.Select(a => a == "SCRIPT" ? ScriptPath : a)];

    private JsonDocument Run(string[] args, string name)
    {
        var dump = _temp.File(name + ".dump.json");
        var run = AppRun.Of([.. args, "--dump-state", dump]);
        Assert.True(run.ExitCode == ExitCodes.Ok, $"{name} ended with {run.ExitCode}: {run.Error}");
        return JsonDocument.Parse(File.ReadAllBytes(dump));
    }

    [GeneratedRegex("\"frame\":(\\d+)")]
    private static partial Regex FrameOf();

    [GeneratedRegex("\"version\":\"[^\"]*\"")]
    private static partial Regex VersionField();

    [GeneratedRegex("\"simulation\":\"([^\"]*)\"")]
    private static partial Regex SimulationField();

    [GeneratedRegex("\"simulation\":\"([^\"]*)\",\"system\":\"([^\"]*)\"")]
    private static partial Regex SimulationNeeded();

    [GeneratedRegex("\"simulation\":\"[^\"]*\",\"system\":\"[^\"]*\",")]
    private static partial Regex SimulationAndSystem();
}
