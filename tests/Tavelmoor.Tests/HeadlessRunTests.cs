using System.Text;
using System.Text.Json;
using Tavelmoor.Game;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>The whole executable run headless in-process: data folder, log file, scripts and the state dump.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string DataDir => _temp.File("data");

    private string DumpPath => _temp.File("out/dump.json");

    [Fact]
    public void AShortRunWritesADumpWithEveryField()
    {
        var run = AppRun.Of("--headless", "--frames", "5", "--data-dir", DataDir, "--dump-state", DumpPath);

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        using var dump = JsonDocument.Parse(File.ReadAllBytes(DumpPath));
        var root = dump.RootElement;
        Assert.Equal(5, root.GetProperty("frame").GetInt64());

        // A fresh data folder opens on the home screen, which holds game time still.
        Assert.Equal(0.0, root.GetProperty("time").GetDouble(), 5);
        Assert.Equal(0.0, root.GetProperty("timeScale").GetDouble(), 5);
        Assert.True(root.GetProperty("game").GetProperty("homeScreenShown").GetBoolean());
        Assert.Equal(0, root.GetProperty("store").GetProperty("isHome").GetInt32());
        Assert.Equal(GameEntry.FirstScene, root.GetProperty("scene").GetString());
        Assert.Equal(JsonValueKind.Object, root.GetProperty("store").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("buttons").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("game").ValueKind);

        var log = root.GetProperty("log").EnumerateArray().ToList();
        Assert.All(log, line =>
        {
            Assert.Contains(line.GetProperty("level").GetString(), new[] { "debug", "info", "warning", "error" });
            Assert.Equal(JsonValueKind.String, line.GetProperty("text").ValueKind);
        });
        Assert.Contains(log, line => line.GetProperty("text").GetString()!.Contains("seed 1", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLogFileKeepsInfoWhileTheErrorStreamShowsOnlyWarningsByDefault()
    {
        var quiet = AppRun.Of("--headless", "--frames", "2", "--data-dir", DataDir, "--seed", "77");
        var chatty = AppRun.Of("--headless", "--frames", "2", "--data-dir", DataDir, "--log-level", "info");

        Assert.Equal(ExitCodes.Ok, quiet.ExitCode);
        Assert.DoesNotContain("[Info]", quiet.Error);
        Assert.Contains("[Info]", chatty.Error);

        // Appended, not replaced: both runs are in the file.
        var text = File.ReadAllText(Path.Combine(DataDir, LogOutput.FileName));
        Assert.Contains("seed 77", text);
        Assert.Contains("seed 1,", text);
    }

    [Fact]
    public void AScriptPlaysIntoTheRunAndItsWarningsReachTheDump()
    {
        var script = _temp.File("script.json");
        Directory.CreateDirectory(_temp.Path);
        File.WriteAllText(script, """
            {"events":[
              {"frame":3,"type":"click","target":"NoSuchButton"},
              {"frame":1,"type":"press","x":360,"y":900},
              {"frame":2,"type":"release"}
            ]}
            """);

        var run = AppRun.Of("--headless", "--frames", "4", "--data-dir", DataDir, "--input", script, "--dump-state", DumpPath);

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Contains("click target NoSuchButton not found on frame 3", run.Error);
        using var dump = JsonDocument.Parse(File.ReadAllBytes(DumpPath));
        Assert.Contains(
            dump.RootElement.GetProperty("log").EnumerateArray(),
            line => line.GetProperty("level").GetString() == "warning"
                && line.GetProperty("text").GetString() == "click target NoSuchButton not found on frame 3");
    }

    /// <summary>Headless there is no screen: the share says nothing was captured, writes no picture and claims no save.</summary>
    [Fact]
    public void AHeadlessShareSaysNothingWasCaptured()
    {
        var script = _temp.File("share.json");
        Directory.CreateDirectory(_temp.Path);
        File.WriteAllText(script, """{"events":[{"frame":5,"type":"click","target":"HomeManager.onShareClick"}]}""");

        var run = AppRun.Of("--headless", "--frames", "12", "--data-dir", DataDir, "--input", script, "--dump-state", DumpPath);

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Empty(Directory.GetFiles(DataDir, "*.png"));
        using var dump = JsonDocument.Parse(File.ReadAllBytes(DumpPath));
        var lines = dump.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString() ?? string.Empty).ToList();
        Assert.Contains(lines, l => l.StartsWith("Nothing was captured: a headless run has no screen", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("Screenshot saved", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"events":[{"frame":1,"type":"press","x":1,"y":2},{"frame":2,"type":"press","x":1}]}""", "event 1: \"y\" is missing")]
    [InlineData("""{"events":[{"frame":4,"type":"swipe"}]}""", "event 0: unknown type \"swipe\"")]
    [InlineData("""{"events":[{"frame":-3,"type":"release"}]}""", "event 0: \"frame\" must be a whole number")]
    [InlineData("""{"events":[""", "not valid JSON")]
    [InlineData("""{"events":[{"frame":1,"type":"release"},{"frame":2,"type":"click","target":"Play\uD800"}]}""", "event 1: \"target\" is not valid text")]
    [InlineData("""{"events":[{"frame":1,"type":"release"},{"frame":2,"type":"click","target":"Play%FF%"}]}""", "event 1: \"target\" is not valid text")]
    [InlineData("""{"events":[{"frame":4294967297,"type":"release"}]}""", "event 0: \"frame\" must be a whole number from 1 to 2147483647")]
    public void ABadScriptIsRefusedBeforeAnythingOpens(string json, string message)
    {
        Directory.CreateDirectory(_temp.Path);
        var script = _temp.File("bad.json");
        var parts = json.Split("%FF%");
        File.WriteAllBytes(script, [.. Encoding.UTF8.GetBytes(parts[0]), .. parts.Length > 1 ? [0xFF, .. Encoding.UTF8.GetBytes(parts[1])] : Array.Empty<byte>()]);

        var run = AppRun.Of("--headless", "--frames", "3", "--data-dir", DataDir, "--input", script, "--dump-state", DumpPath);

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains(message, run.Error);
        Assert.Contains(script, run.Error);
        Assert.False(Directory.Exists(DataDir));
        Assert.False(File.Exists(DumpPath));
    }

    [Theory]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("/dev/stdout", "not a regular file")]
    public void AScriptThatIsNoFileIsAUsageError(string path, string message)
    {
        var run = AppRun.Of("--headless", "--frames", "1", "--data-dir", DataDir, "--input", path);

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains(message, run.Error);
        Assert.False(Directory.Exists(DataDir));
    }

    [Fact]
    public void AMissingScriptIsAUsageError()
    {
        var run = AppRun.Of("--headless", "--frames", "1", "--data-dir", DataDir, "--input", _temp.File("absent.json"));

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains("Cannot read the input script", run.Error);
    }
}
