using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tavelmoor.Engine.Testing;
using Xunit;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>Window sessions recorded and replayed headless: scripted and real mouse input, the last-run files, a killed session.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests : IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-replay-window-" + Guid.NewGuid().ToString("N"));

    public ReplayWindowTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    private string Data => Path.Combine(_folder, "data");

    private string LastRun => Path.Combine(Data, RecordingOptions.LastRunName);

    private string PreviousRun => Path.Combine(Data, RecordingOptions.PreviousRunName);

    /// <summary>A replay's log goes to its data folder: this one, never the player's.</summary>
    private string ReplayData => Path.Combine(_folder, "replay-data");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void AScriptedWindowRunReplayedHeadlessEndsInTheSameState()
    {
        _display.Require();

        var script = Path.Combine(_folder, "script.json");
        File.WriteAllText(script, """
            {"events": [
              {"frame": 5, "type": "click", "target": "HomeManager.playBtnClick"},
              {"frame": 12, "type": "press", "x": 360, "y": 900},
              {"frame": 14, "type": "release"},
              {"frame": 30, "type": "press", "x": 300, "y": 900},
              {"frame": 31, "type": "move", "x": 400, "y": 900},
              {"frame": 40, "type": "move", "x": 520, "y": 880},
              {"frame": 60, "type": "release"},
              {"frame": 70, "type": "key", "key": "Right"},
              {"frame": 90, "type": "focus", "value": false},
              {"frame": 95, "type": "focus", "value": true}
            ]}
            """);

        // Real frame times, not a fixed step: each frame's step is in the recording.
        var recorded = InProcess("recorded", "--data-dir", Data, "--width", "540", "--height", "960", "--mute", "--uncapped", "--frames", "300", "--input", script);
        var replayed = InProcess("replayed", "--replay", LastRun, "--data-dir", ReplayData);

        AssertSameRun(recorded, replayed);
        Assert.Contains("\"type\":\"dt\"", File.ReadAllText(LastRun), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void ARealDragSessionRecordedAndReplayedEndsInTheSameState()
    {
        _display.Require();
        var xdotool = Xdo.Require();

        var record = Path.Combine(_folder, "drag.replay.json");
        var dump = Path.Combine(_folder, "drag.dump.json");
        using (var game = Start("--data-dir", Data, "--mode", "arcade", "--mute", "--record", record, "--dump-state", dump))
        {
            Drag(xdotool, game, record);
        }

        using var recorded = JsonDocument.Parse(File.ReadAllBytes(dump));
        var replayed = InProcess("replayed", "--replay", record, "--data-dir", ReplayData);

        Assert.True(Entries(record, "press") >= 4, "the real presses were not recorded");
        Assert.NotEqual(0.0, recorded.RootElement.GetProperty("game").GetProperty("currentAngle").GetDouble());
        AssertSameRun(recorded, replayed);
    }

    /// <summary>
    /// The tap that starts the fall, then drags both ways. raylib reads the mouse once a frame, and a press and
    /// release in one frame is never seen, so each step waits until the game has recorded the one before.
    /// </summary>
    private static void Drag(string xdotool, OwnedProcess game, string record)
    {
        // Frames are running, so the window is up and takes input.
        WaitForEntries(record, "dt", 1);
        var window = Tools.Run(xdotool, "search", "--sync", "--pid", $"{game.Id}").Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Xdo.Move(xdotool, window, 270, 600);
        Click(xdotool, record, "mousedown", "press");
        Click(xdotool, record, "mouseup", "release");
        foreach (var (from, to) in new[] { (150, 400), (420, 120), (200, 380) })
        {
            Xdo.Move(xdotool, window, from, 700);
            Click(xdotool, record, "mousedown", "press");
            var moves = Entries(record, "move");
            for (var step = 1; step <= 4; step++)
            {
                Xdo.Move(xdotool, window, from + ((to - from) * step / 4), 700);
            }

            WaitForEntries(record, "move", moves + 1);
            Click(xdotool, record, "mouseup", "release");
        }

        Interrupt(game);
        Assert.True(game.Process.WaitForExit(60_000), "the game did not stop on Ctrl+C");
        Assert.Equal(ExitCodes.Ok, game.Process.ExitCode);
    }

    private static void Click(string xdotool, string record, string button, string entry)
    {
        var before = Entries(record, entry);
        Tools.Run(xdotool, button, "1");
        WaitForEntries(record, entry, before + 1);
    }

    /// <summary>Waits until the recording, written out about once a second of frames, holds that many entries of a type.</summary>
    private static void WaitForEntries(string record, string type, int count)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (Entries(record, type) < count)
        {
            Assert.True(DateTime.UtcNow < deadline, $"the game did not record {count} {type} entries: {(File.Exists(record) ? File.ReadAllText(record) : "no recording")}");
            Thread.Sleep(50);
        }
    }

    private static int Entries(string record, string type) =>
        File.Exists(record) ? File.ReadAllText(record).Split($"\"type\":\"{type}\"").Length - 1 : 0;

    [SkippableFact]
    public void TheLastRunFilesRotateAndAKilledSessionLeavesAPlayableRecording()
    {
        _display.Require();

        InProcess("first", "--data-dir", Data, "--autoplay", "--mute", "--uncapped", "--frames", "30");
        InProcess("second", "--data-dir", Data, "--autoplay", "--mute", "--uncapped", "--frames", "40");
        Assert.EndsWith("{\"frame\":40,\"type\":\"end\",\"quit\":false}\n]}\n", File.ReadAllText(LastRun), StringComparison.Ordinal);
        Assert.EndsWith("{\"frame\":30,\"type\":\"end\",\"quit\":false}\n]}\n", File.ReadAllText(PreviousRun), StringComparison.Ordinal);

        // A session killed without warning: what it wrote by then is on disk and plays back.
        using (var game = Start("--data-dir", Data, "--autoplay", "--mute"))
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < deadline && !(File.Exists(LastRun) && File.ReadAllText(LastRun).Contains("\"frame\":200,", StringComparison.Ordinal)))
            {
                Thread.Sleep(100);
            }

            game.Kill();
        }

        Assert.EndsWith("{\"frame\":40,\"type\":\"end\",\"quit\":false}\n]}\n", File.ReadAllText(PreviousRun), StringComparison.Ordinal);
        var killed = File.ReadAllText(LastRun);
        Assert.DoesNotContain("\"type\":\"end\"", killed, StringComparison.Ordinal);
        var replayed = InProcess("killed", "--replay", LastRun, "--data-dir", ReplayData);
        Assert.True(replayed.RootElement.GetProperty("frame").GetInt64() >= 200);
        Assert.Contains(replayed.RootElement.GetProperty("log").EnumerateArray(), l => l.GetProperty("text").GetString()!.Contains("was cut short", StringComparison.Ordinal));
    }

    /// <summary>A watched replay far longer than anyone watches stops at once on any quit signal, as a played session does.</summary>
    [SkippableTheory]
    [InlineData("INT")]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void AWatchedReplayStopsOnASignal(string signal)
    {
        _display.Require();
        var record = Path.Combine(_folder, "long.replay.json");
        InProcess("recorded", "--headless", "--autoplay", "--frames", "120", "--data-dir", Data, "--record", record);
        var text = File.ReadAllText(record);
        File.WriteAllText(record, System.Text.RegularExpressions.Regex.Replace(text, "\"frame\":\\d+,\"type\":\"end\"", "\"frame\":2147483647,\"type\":\"end\""));
        var watched = Path.Combine(_folder, "watched");
        var log = Path.Combine(watched, LogOutput.FileName);

        using var game = Start("--replay", record, "--watch", "--mute", "--data-dir", watched, "--log-level", "info");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("starting in a window", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, "the replay never started");
            Thread.Sleep(50);
        }

        // Frames are running once the window is up and a second of them has gone by.
        Thread.Sleep(1000);
        var sent = Stopwatch.StartNew();
        Tools.Run("kill", "-" + signal, game.Id.ToString(CultureInfo.InvariantCulture));

        Assert.True(game.Process.WaitForExit(10_000), $"the replay did not stop on SIG{signal}");
        Assert.Equal(ExitCodes.Ok, game.Process.ExitCode);
        Assert.True(sent.Elapsed < TimeSpan.FromSeconds(5), $"the replay took {sent.Elapsed} to stop");
        Assert.Contains($"Quitting on SIG{signal}.", File.ReadAllText(log), StringComparison.Ordinal);
    }

    private static void AssertSameRun(JsonDocument expected, JsonDocument actual)
    {
        foreach (var field in new[] { "frame", "time", "timeScale", "scene", "store", "game" })
        {
            Assert.Equal(expected.RootElement.GetProperty(field).GetRawText(), actual.RootElement.GetProperty(field).GetRawText());
        }
    }

    private JsonDocument InProcess(string name, params string[] args)
    {
        var dump = Path.Combine(_folder, name + ".dump.json");
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = TavelmoorApp.Run([.. args, "--dump-state", dump], output, error);
        Assert.True(code == ExitCodes.Ok, $"{name} ended with {code}: {error}");
        return JsonDocument.Parse(File.ReadAllBytes(dump));
    }

    /// <summary>The game as its own process, so it can be interrupted or killed like a player's.</summary>
    private static OwnedProcess Start(params string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Tavelmoor.exe" : "Tavelmoor"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        var game = OwnedProcess.Start(info, interruptible: true);
        game.Process.OutputDataReceived += (_, _) => { };
        game.Process.ErrorDataReceived += (_, _) => { };
        game.Process.BeginOutputReadLine();
        game.Process.BeginErrorReadLine();
        return game;
    }

    private static void Interrupt(OwnedProcess game) => Tools.Run("kill", "-INT", game.Id.ToString(CultureInfo.InvariantCulture));
}
