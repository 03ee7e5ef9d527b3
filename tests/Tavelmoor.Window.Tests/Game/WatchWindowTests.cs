using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Game;
using Tavelmoor.Game.content;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.runs;
using Xunit;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>
/// A kept run watched in the game's own window, between two of the game's frames: the bar takes the real pointer's
/// press and the keys, and leaving hands the window back to the game's world as it was.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WatchWindowTests : IDisposable
{
    // The pause control's centre in window pixels at 540 × 960 (canvas 101, 1220).
    private const int PauseX = 76;
    private const int PauseY = 915;

    private readonly DisplayFixture _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-watch-window-" + Guid.NewGuid().ToString("N"));

    public WatchWindowTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void A_watched_run_takes_the_bars_press_and_the_keys_and_leaves_the_games_world_as_it_was()
    {
        _display.Require();
        var xdotool = Xdo.Require();
        var record = Path.Combine(_folder, "best.replay.json");
        Run("--headless", "--no-ads", "--autoplay", "--autoplay-policy", "fail", "--mode", "endless", "--seed", "9", "--frames", "1500", "--data-dir", Path.Combine(_folder, "made"), "--record", record);

        using var session = new GameSession(new GameOptions(), seed: 4);
        session.Frames(10);
        var before = Dump(session);
        using var run = RecordedWorld.Open(record, new LaunchSettings(), _folder, new Log(LogLevel.None));
        var watch = new WatchSession(run, session.Window, session.World);
        var window = Xdo.FindWindow(xdotool, session.Title);
        using (RunningWorld.Enter(run.World))
        {
            Frames(watch, 30);
            Assert.False(watch.View.Paused);
            Xdo.Move(xdotool, window, PauseX, PauseY);
            Frames(watch, 2);
            Tools.Run(xdotool, "mousedown", "1");
            Frames(watch, 3);
            Tools.Run(xdotool, "mouseup", "1");
            Frames(watch, 3);
            Assert.True(watch.View.Paused, "the press on the bar's pause did not pause");
            var paused = watch.Frame;
            Frames(watch, 10);
            Assert.Equal(paused, watch.Frame);

            Tools.Run(xdotool, "windowfocus", window);
            Tools.Run(xdotool, "keydown", "Right", "keyup", "Right");
            Frames(watch, 5);
            Assert.Equal(paused + 1, watch.Frame);

            Tools.Run(xdotool, "keydown", "Escape", "keyup", "Escape");
            var left = false;
            for (var i = 0; i < 120 && !left; i++)
            {
                left = !watch.RunOnce();
            }

            Assert.True(left, "Esc did not leave the watched run");
        }

        // Byte for byte but the log, where the window, shared with the game, notes the text sizes it baked for the bar.
        var after = Dump(session);
        Assert.Equal(Without(before, "log"), Without(after, "log"));
        var lines = Lines(after).Skip(Lines(before).Count).ToList();
        Assert.All(lines, line => Assert.StartsWith("Baked the text outline", line, StringComparison.Ordinal));
        var frame = session.Host.Frame;
        session.Frames(5);
        Assert.Equal(frame + 5, session.Host.Frame);
    }

    [SkippableFact]
    public void A_script_opens_the_best_runs_watches_one_with_the_bars_names_and_comes_back_to_the_game()
    {
        _display.Require();
        var data = Path.Combine(_folder, "data");
        var runs = Path.Combine(data, RunIndex.FolderName);
        Directory.CreateDirectory(runs);
        Run("--headless", "--no-ads", "--autoplay", "--autoplay-policy", "fail", "--mode", "endless", "--seed", "9", "--frames", "1500", "--data-dir", Path.Combine(_folder, "made"), "--record", Path.Combine(runs, "endless-best.replay.json"));
        var index = RunIndex.Load(data, new Log(LogLevel.None));
        index.Put(new RunEntry(RunKind.Endless, RunEntry.EndlessKey, 4, DateTime.UtcNow, "endless-best.replay.json", GameEntry.Simulation(new GameOptions()), SimulationVersion.System, null));
        Assert.True(index.Save());

        // The script's frames 31 to 400 are the view's: 59 frames, one step, 3 more, then 287 window frames at 2×.
        var script = Path.Combine(_folder, "watch.json");
        File.WriteAllText(script, """
            {"events":[
              {"frame":20,"type":"click","target":"bestRuns.open"},
              {"frame":30,"type":"click","target":"bestRuns.watch.0"},
              {"frame":90,"type":"click","target":"watch.pause"},
              {"frame":100,"type":"key","key":"Right"},
              {"frame":110,"type":"click","target":"watch.pause"},
              {"frame":113,"type":"click","target":"watch.speed"},
              {"frame":400,"type":"click","target":"watch.leave"}
            ]}
            """);
        var dump = Path.Combine(_folder, "dump.json");
        Run("--data-dir", data, "--input", script, "--frames", "460", "--mute", "--no-ads", "--log-level", "info", "--dump-state", dump);

        var log = File.ReadAllText(Path.Combine(data, LogOutput.FileName));
        Assert.Contains("Left the watched run after 637 of its 1500 frames.", log, StringComparison.Ordinal);
        using var state = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(460, state.RootElement.GetProperty("frame").GetInt64());
        Assert.Contains(state.RootElement.GetProperty("buttons").EnumerateArray(), b => b.GetProperty("name").GetString() == "bestRuns.close");
    }

    private static void Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = TavelmoorApp.Run(args, output, error);
        Assert.True(code == ExitCodes.Ok, error.ToString());
    }

    private static void Frames(WatchSession watch, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Assert.True(watch.RunOnce());
        }
    }

    private static string Without(string dump, string name)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(dump)!.AsObject();
        root.Remove(name);
        return root.ToJsonString();
    }

    private static List<string> Lines(string dump) =>
        [.. System.Text.Json.JsonDocument.Parse(dump).RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString()!)];

    private static string Dump(GameSession session) =>
        System.Text.Encoding.UTF8.GetString(StateDump.ToUtf8(session.World, writer => GameEntry.WriteDump(session.World, writer)));
}
