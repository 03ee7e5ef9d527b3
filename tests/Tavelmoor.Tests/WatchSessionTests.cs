using System.Text.Json;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.settings;
using Tavelmoor.Game.watch;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>A stored run watched in a world of its own, between two frames of the game's world.</summary>
public sealed class WatchSessionTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public WatchSessionTests() => Directory.CreateDirectory(_temp.Path);

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string[]> Runs => new()
    {
        new[] { "--autoplay", "--autoplay-policy", "fail", "--mode", "endless", "--seed", "9", "--frames", "900" },
        new[] { "--autoplay", "--mode", "daily", "--date", "2026-05-05", "--seed", "3", "--frames", "900" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Watching_leaves_the_game_world_byte_for_byte_and_ends_at_the_headless_score(string[] run)
    {
        var recording = Record(run, "best");

        // The game's own world: a run stopped on its fail card (or wherever it stood), which then watches another.
        using var game = RecordedWorld.Open(Record(["--autoplay", "--autoplay-policy", "fail", "--seed", "4", "--frames", "500"], "game"), new LaunchSettings(), _temp.Path, new Log(LogLevel.None));
        game.PlayHeadless();

        // The watcher's picture settings show the run; they change none of its play.
        var mine = PlayerSettings.Of(game.World);
        (mine.HighContrast, mine.ReducedMotion, mine.TextSize) = (true, true, 150);
        var before = Dump(game);

        using var headless = RecordedWorld.Open(recording, new LaunchSettings(), _temp.Path, new Log(LogLevel.None));
        headless.PlayHeadless();

        using var watched = RecordedWorld.Open(recording, new LaunchSettings(), _temp.Path, new Log(LogLevel.None));
        var window = new HeadlessBackend(1f / 60f);

        var session = new WatchSession(watched, window, game.World);
        using (RunningWorld.Enter(watched.World))
        {
            // Paused and stepped a frame, then at 2× to the end.
            session.View.Press(WatchControl.Pause);
            Assert.True(session.RunOnce());
            Assert.Equal(0, session.Frame);
            session.View.Press(WatchControl.Step);
            Assert.True(session.RunOnce());
            Assert.Equal(1, session.Frame);
            session.View.Press(WatchControl.Pause);
            session.View.Press(WatchControl.Speed);
            while (!session.Ended)
            {
                Assert.True(session.RunOnce());
            }

            Assert.Equal(watched.Recording.LastFrame, session.Frame);
            session.View.Press(WatchControl.Leave);
            Assert.False(session.RunOnce());
        }

        Assert.True(PlayerSettings.Of(watched.World).HighContrast);
        Assert.Equal(Score(headless), Score(watched));
        Assert.Equal(JsonDocument.Parse(File.ReadAllBytes(recording + ".dump.json")).RootElement.GetProperty("game").GetProperty("score").GetInt32(), Score(watched));
        Assert.Equal(System.Text.Encoding.UTF8.GetString(before), System.Text.Encoding.UTF8.GetString(Dump(game)));
    }

    [Fact]
    public void A_session_with_two_attempts_is_tracked_and_watched_from_its_last_attempt()
    {
        var script = _temp.File("restart.json");
        File.WriteAllText(script, "{\"events\":[{\"frame\":600,\"type\":\"click\",\"target\":\"mc.Restart\"}]}");
        var recording = Record(["--autoplay", "--autoplay-policy", "fail", "--seed", "4", "--frames", "1400", "--input", script], "two");
        var track = new GhostSource(new LaunchSettings(), _temp.Path, new Log(LogLevel.None), background: false).Track(recording);
        Assert.True(track is { Ready: true, Failed: false });

        // The restart's scene comes in once its coins have flown, after the click; the first attempt's fall is not the track's.
        Assert.InRange(track.AttemptFrame, 601, 720);
        track.At(0f, out _, out _, out var platform);
        Assert.Equal(0, platform);

        // Kept, the attempt names its first frame in the header, as a kept run's cut does; the view starts there.
        var kept = _temp.File("kept.replay.json");
        File.WriteAllText(kept, File.ReadAllText(recording).Replace("{\"recording\":{", "{\"recording\":{\"from\":" + (track.AttemptFrame + 1) + ",", StringComparison.Ordinal));
        using var game = RecordedWorld.Open(recording, new LaunchSettings(), _temp.Path, new Log(LogLevel.None));
        using var watched = RecordedWorld.Open(kept, new LaunchSettings(), _temp.Path, new Log(LogLevel.None));
        Assert.Equal((int)track.AttemptFrame + 1, watched.Recording.Header.From);
        var session = new WatchSession(watched, new HeadlessBackend(1f / 60f), game.World);
        using (RunningWorld.Enter(watched.World))
        {
            while (session.Seeking)
            {
                Assert.True(session.RunOnce());
            }

            // The first frame shown is the restarted scene's first: no score yet, the ball waiting for the tap.
            Assert.Equal(track.AttemptFrame, session.Frame);
            Assert.True(session.RunOnce());
            using (RunningWorld.Enter(watched.World))
            {
                Assert.Equal(0, mc.Score);
                Assert.False(mc.Instance.isGameStarted);
            }

            while (!session.Ended)
            {
                Assert.True(session.RunOnce());
            }
        }

        Assert.Equal(JsonDocument.Parse(File.ReadAllBytes(recording + ".dump.json")).RootElement.GetProperty("game").GetProperty("score").GetInt32(), Score(watched));
    }

    [Fact]
    public void A_run_from_a_launch_is_shown_from_where_its_play_begins_not_from_the_home_screen()
    {
        var script = _temp.File("play.json");
        File.WriteAllText(script, "{\"events\":[{\"frame\":150,\"type\":\"click\",\"target\":\"HomeManager.playBtnClick_Endless\"}]}");
        var recording = Record(["--seed", "5", "--frames", "400", "--input", script], "launch");
        using var game = RecordedWorld.Open(recording, new LaunchSettings(), _temp.Path, new Log(LogLevel.None));
        using var watched = RecordedWorld.Open(recording, new LaunchSettings(), _temp.Path, new Log(LogLevel.None));
        var session = new WatchSession(watched, new HeadlessBackend(1f / 60f), game.World);
        using (RunningWorld.Enter(watched.World))
        {
            Assert.True(session.Seeking);
            while (session.Seeking)
            {
                Assert.True(session.RunOnce());
            }

            // The home screen the player left at frame 150 is behind the first picture; play goes on to the end from there.
            Assert.InRange(session.Frame, 150, 200);
            Assert.False(mc.Instance.HomeScreen!.ActiveInHierarchy);

            // The bar starts empty at the first picture shown: the skipped frames are not the watcher's.
            Assert.True(session.RunOnce());
            var progress = watched.World.FindByName("watch.progress")!.GetBehaviour<Engine.Ui.Image>()!;
            Assert.InRange(progress.Size.X, 0f, 5f);
            while (!session.Ended)
            {
                Assert.True(session.RunOnce());
            }
        }

        Assert.Equal(JsonDocument.Parse(File.ReadAllBytes(recording + ".dump.json")).RootElement.GetProperty("game").GetProperty("score").GetInt32(), Score(watched));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watch_holds_still_when_the_window_is_minimised_or_loses_the_focus(bool minimised)
    {
        var recording = Record(["--autoplay", "--mode", "endless", "--seed", "6", "--frames", "300"], "held");
        using var game = RecordedWorld.Open(recording, new LaunchSettings(), _temp.Path, new Log(LogLevel.None));
        using var watched = RecordedWorld.Open(recording, new LaunchSettings(), _temp.Path, new Log(LogLevel.None));
        var window = new WindowEvents(onFrame: 20, minimised);
        var session = new WatchSession(watched, window, game.World);
        using (RunningWorld.Enter(watched.World))
        {
            for (var i = 0; i < 40; i++)
            {
                Assert.True(session.RunOnce());
            }

            Assert.True(session.View.Paused);
            Assert.InRange(session.Frame, 18, 22);
        }
    }

    /// <summary>A window that is minimised, or loses the focus, on one frame of its polls.</summary>
    private sealed class WindowEvents(long onFrame, bool minimised) : IBackend
    {
        private readonly HeadlessBackend _inner = new(1f / 60f);
        private long _polls;

        public float FrameSeconds => _inner.FrameSeconds;

        public PlatformEvents Poll(World world, long frame)
        {
            var events = _inner.Poll(world, frame);
            if (++_polls == onFrame)
            {
                if (minimised)
                {
                    events.PauseChanged = true;
                }
                else
                {
                    events.FocusChanged = false;
                }
            }

            return events;
        }

        public void Draw(World world) => _inner.Draw(world);

        public void EndFrame(World world) => _inner.EndFrame(world);

        public void Dispose() => _inner.Dispose();
    }

    [Fact]
    public void A_watched_run_is_heard_through_the_games_sound_as_it_plays_and_lets_go_of_it_on_leaving()
    {
        var script = _temp.File("restart.json");
        File.WriteAllText(script, "{\"events\":[{\"frame\":600,\"type\":\"click\",\"target\":\"mc.Restart\"}]}");
        var recording = Record(["--autoplay", "--autoplay-policy", "fail", "--seed", "4", "--frames", "1400", "--input", script], "heard");
        var track = new GhostSource(new LaunchSettings(), _temp.Path, new Log(LogLevel.None), background: false).Track(recording);
        var kept = _temp.File("heard-kept.replay.json");
        File.WriteAllText(kept, File.ReadAllText(recording).Replace("{\"recording\":{", "{\"recording\":{\"from\":" + (track.AttemptFrame + 1) + ",", StringComparison.Ordinal));

        using var game = RecordedWorld.Open(recording, new LaunchSettings(), _temp.Path, new Log(LogLevel.None));
        var device = new CountingDevice();
        game.World.Audio.AttachDevice(device);
        game.World.Audio.Muted = false;
        var gamePlays = game.World.Audio.PlayCount;
        using var watched = RecordedWorld.Open(kept, new LaunchSettings(), _temp.Path, new Log(LogLevel.None));
        var audio = watched.World.Audio;

        Assert.True(audio.Muted);
        var session = new WatchSession(watched, new HeadlessBackend(1f / 60f), game.World);
        var loaded = device.Loads;

        // Its sound pictures show the game's sound, which it is heard through, not the silence it was set up in.
        Assert.False(audio.Muted);
        Assert.InRange(loaded, 3, 10);
        using (RunningWorld.Enter(watched.World))
        {
            // The attempts before the kept one run unseen, and unheard.
            while (session.Seeking)
            {
                Assert.True(session.RunOnce());
            }

            Assert.True(audio.PlayCount > 0, "the attempt before the kept one played no sound");
            Assert.Equal(0, device.Plays);

            // Every sound the watched world plays is heard, at 1× and at 2×, with no more loading in play.
            var from = audio.PlayCount;
            Frames(session, 90);
            session.View.Press(WatchControl.Speed);
            Frames(session, 45);
            Assert.True(audio.PlayCount > from + 2, "the kept attempt played too few sounds to tell");
            Assert.Equal(audio.PlayCount - from, device.Plays);
            Assert.Equal(loaded, device.Loads);

            // Paused, nothing plays; with the game's sound switched off, nothing is heard.
            session.View.Press(WatchControl.Pause);
            var heard = device.Plays;
            Frames(session, 120);
            Assert.Equal(heard, device.Plays);
            game.World.Audio.Volume = 0f;
            session.View.Press(WatchControl.Pause);
            var played = audio.PlayCount;
            while (!session.Ended)
            {
                Assert.True(session.RunOnce());
            }

            Assert.True(audio.PlayCount > played);
            Assert.Equal(heard, device.Plays);
            session.View.Press(WatchControl.Leave);
            Assert.False(session.RunOnce());
        }

        // Back in the game its sound is as it was, and the watched run's sounds are gone from its device.
        Assert.Equal(loaded, device.Unloads);
        Assert.Null(audio.Output);
        Assert.True(game.World.Audio.HasDevice);
        Assert.False(game.World.Audio.Muted);
        Assert.Equal(gamePlays, game.World.Audio.PlayCount);
    }

    private static void Frames(WatchSession session, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Assert.True(session.RunOnce());
        }
    }

    /// <summary>A sound card that counts what it is asked to do.</summary>
    private sealed class CountingDevice : Engine.Audio.IAudioDevice
    {
        public int Loads { get; private set; }

        public int Plays { get; private set; }

        public int Unloads { get; private set; }

        public bool IsReady => true;

        public object Load(Engine.Audio.AudioClip clip)
        {
            Loads++;
            return new object();
        }

        public void Play(object sound, float volume, float pitch) => Plays++;

        public void Unload(object sound) => Unloads++;
    }

    [Fact]
    public void A_file_this_build_cannot_play_is_refused_naming_the_build_it_needs()
    {
        var recording = Record(["--autoplay", "--seed", "2", "--frames", "60"], "other");
        var text = File.ReadAllText(recording);
        var simulation = JsonDocument.Parse(text.Split('\n')[0] + "\"events\":[]}").RootElement.GetProperty("recording").GetProperty("simulation").GetString()!;
        File.WriteAllText(recording, text.Replace(simulation, "0." + simulation[(simulation.IndexOf('.') + 1)..]));

        var ex = Assert.Throws<Engine.Replay.RecordingException>(() => RecordedWorld.Open(recording, new LaunchSettings(), _temp.Path, new Log(LogLevel.None)));
        Assert.True(ex.OtherVersion);
        Assert.Contains("It needs a build of simulation 0.", ex.Message, StringComparison.Ordinal);
    }

    private string Record(string[] run, string name)
    {
        var path = _temp.File(name + ".replay.json");
        var result = AppRun.Of([.. run, "--headless", "--no-ads", "--data-dir", _temp.File(name), "--record", path, "--dump-state", path + ".dump.json"]);
        Assert.True(result.ExitCode == 0, result.Error);
        return path;
    }

    private static byte[] Dump(RecordedWorld run) => StateDump.ToUtf8(run.World, writer => GameEntry.WriteDump(run.World, writer));

    private static int Score(RecordedWorld run)
    {
        using var entered = RunningWorld.Enter(run.World);
        return mc.Score;
    }
}
