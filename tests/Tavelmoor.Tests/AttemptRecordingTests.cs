using System.Globalization;
using System.Text.Json;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.runs;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>
/// One attempt of a session written as a recording of its own: the frames after the scene load that began it, under
/// a header that takes the run up there. Played alone, with nothing of the session before it, it ends where the
/// session's attempt ended.
/// </summary>
public sealed class AttemptRecordingTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("endless", "human", true)]
    [InlineData("daily", "fail", true)]
    [InlineData("endless", "human", false)]
    [InlineData("daily", "fail", false)]
    public void TheThirdAttemptOfASessionReplaysAloneToTheStateOfThatAttemptsEnd(string mode, string policy, bool noAds)
    {
        // Another day's daily tower plays as practice, attempt after attempt, on the same tower.
        var session = RecordSession([.. noAds ? ["--no-ads"] : Array.Empty<string>(), "--mode", mode, "--autoplay-policy", policy, .. mode == "daily" ? ["--date", "2026-12-31"] : Array.Empty<string>()]);
        var (start, end, score) = ThirdAttempt(session, mode == "endless");

        var recording = Recording.Load(session, RecordingOptions.PlaysIn(new LaunchSettings { Headless = true }));
        var attempt = _temp.File("attempt.replay.json");
        File.WriteAllBytes(attempt, AttemptCut.Of(recording, start.LoadFrame, end, start.Header(recording.Header)));

        // It holds the attempt alone: its frames counted from the load, a header that takes the run up there.
        var alone = Recording.Load(attempt, RecordingOptions.PlaysIn(new LaunchSettings { Headless = true }));
        Assert.Equal(end - start.LoadFrame, alone.LastFrame);
        Assert.Null(alone.Header.From);
        Assert.Equal(start.Resume, alone.Header.Resume);
        Assert.Equal(mode == "daily" ? "daily" : null, alone.Header.Option("mode"));

        var atEnd = Dump("at-end", "--replay", session, "--frames", end.ToString(CultureInfo.InvariantCulture));
        var replayed = Dump("replayed", "--replay", attempt);
        Assert.Equal(score, replayed.GetProperty("game").GetProperty("score").GetInt32());
        Assert.Equal(mode == "daily", replayed.GetProperty("game").TryGetProperty("daily", out _));
        Assert.Equal(atEnd.GetProperty("game").GetRawText(), replayed.GetProperty("game").GetRawText());
        Assert.Equal(atEnd.GetProperty("store").GetRawText(), replayed.GetProperty("store").GetRawText());
    }

    [Fact]
    public void AnAttemptRecordedAloneIsWatchedFromItsFirstFrameAtOnceAndGivesTheSessionsGhost()
    {
        var script = _temp.File("restart.json");
        Directory.CreateDirectory(_temp.Path);
        File.WriteAllText(script, "{\"events\":[{\"frame\":600,\"type\":\"click\",\"target\":\"mc.Restart\"}]}");
        var session = _temp.File("two.replay.json");
        var dump = _temp.File("two.json");
        var run = AppRun.Of("--headless", "--no-ads", "--data-dir", _temp.File("two"), "--autoplay", "--autoplay-policy", "fail", "--seed", "4", "--frames", "1400",
            "--input", script, "--record", session, "--dump-state", dump);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        var quiet = new Log(LogLevel.None);

        // The second attempt alone, from the restart's scene load to the session's end.
        AttemptStart? start = null;
        var recording = Recording.Load(session, RecordingOptions.PlaysIn(new LaunchSettings()));
        using (var played = RecordedWorld.Open(session, new LaunchSettings { Headless = true }, _temp.File("played"), quiet))
        {
            using var entered = RunningWorld.Enter(played.World);
            played.World.SceneBuilding += world => start ??= AttemptStart.Of(world);
            var host = played.Host(new HeadlessBackend(LaunchSettings.HeadlessStep));
            while (start is null && host.RunFrame())
            {
            }
        }

        Assert.NotNull(start);
        var attempt = _temp.File("attempt.replay.json");
        File.WriteAllBytes(attempt, AttemptCut.Of(recording, start.LoadFrame, recording.LastFrame, start.Header(recording.Header)));

        // Watched, it shows the restarted scene's first frame at once: nothing to seek, no score yet, the ball waiting.
        using var game = RecordedWorld.Open(session, new LaunchSettings(), _temp.Path, quiet);
        using var watched = RecordedWorld.Open(attempt, new LaunchSettings(), _temp.Path, quiet);
        var view = new WatchSession(watched, new HeadlessBackend(1f / 60f), game.World);
        Assert.False(view.Seeking);
        Assert.True(view.RunOnce());
        Assert.Equal(1, view.Frame);
        using (RunningWorld.Enter(watched.World))
        {
            Assert.Equal(0, mc.Score);
            Assert.False(mc.Instance.isGameStarted);
            while (!view.Ended)
            {
                Assert.True(view.RunOnce());
            }

            using var expected = JsonDocument.Parse(File.ReadAllBytes(dump));
            Assert.Equal(expected.RootElement.GetProperty("game").GetProperty("score").GetInt32(), mc.Score);
        }

        // Its ghost is the session's last attempt's, sample for sample.
        var ghosts = new GhostSource(new LaunchSettings(), _temp.Path, quiet, background: false);
        var whole = ghosts.Track(session);
        var alone = ghosts.Track(attempt);
        Assert.True(whole is { Ready: true, Failed: false } && alone is { Ready: true, Failed: false });
        Assert.Equal(whole.Count, alone.Count);
        for (var t = 0f; t <= whole.Seconds; t += 0.5f)
        {
            whole.At(t, out var height, out var angle, out var platform);
            alone.At(t, out var aloneHeight, out var aloneAngle, out var alonePlatform);
            Assert.Equal((height, angle, platform), (aloneHeight, aloneAngle, alonePlatform));
        }
    }

    /// <summary>A headless session of the built-in player, restarting from every fail card.</summary>
    private string RecordSession(params string[] more)
    {
        var script = RestartClicks.Script(_temp, 90);
        var recording = _temp.File("session.replay.json");
        var run = AppRun.Of(["--headless", "--data-dir", _temp.File("data"), "--seed", "2", "--autoplay",
            "--input", script, "--frames", "4000", "--record", recording, .. more]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        return recording;
    }

    /// <summary>
    /// Replays the session to the end of its third attempt: what its scene load held, its last frame and score. The
    /// end is the frame the fail was handed to the best runs, or for a practice tower, which hands none, the last
    /// frame before the next attempt's scene load.
    /// </summary>
    private (AttemptStart Start, long End, int Score) ThirdAttempt(string session, bool candidate)
    {
        using var played = RecordedWorld.Open(session, new LaunchSettings { Headless = true }, _temp.File("played"), new Log(LogLevel.None));
        using var entered = RunningWorld.Enter(played.World);
        var candidates = RunCandidates.Install(played.World);
        var starts = new List<AttemptStart>();
        played.World.SceneBuilding += world => starts.Add(AttemptStart.Of(world));
        var host = played.Host(new HeadlessBackend(played.Recording.Header.Step ?? LaunchSettings.HeadlessStep));
        var seen = candidates.Version;
        while (host.Frame < played.Recording.LastFrame && host.RunFrame())
        {
            if (!candidate && starts.Count == 3)
            {
                return (starts[1], host.Frame - 1, Score(session, host.Frame - 1));
            }

            if (candidate && candidates.Version != seen)
            {
                seen = candidates.Version;
                if (starts.Count == 2)
                {
                    Assert.Equal(starts[^1].LoadFrame + 1, candidates.From);
                    return (starts[^1], host.Frame, candidates.Score);
                }
            }
        }

        Assert.Fail($"the session ends after {starts.Count.ToString(CultureInfo.InvariantCulture)} restarts without a third attempt's end");
        return default;
    }

    // The session's score at that frame, from its own replay.
    private int Score(string session, long end) =>
        Dump("score-" + end.ToString(CultureInfo.InvariantCulture), "--replay", session, "--frames", end.ToString(CultureInfo.InvariantCulture))
            .GetProperty("game").GetProperty("score").GetInt32();

    private JsonElement Dump(string name, params string[] args)
    {
        var dump = _temp.File(name + ".json");
        var run = AppRun.Of(["--headless", "--data-dir", _temp.File(name), "--dump-state", dump, .. args]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.Clone();
    }
}
