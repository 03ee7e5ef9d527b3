using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Tests;

/// <summary>
/// What a world holds at an attempt's scene load that a world made fresh at the launch does not: a session is played
/// to its third attempt's scene load, and a fresh world of the same run is given what a recording's header could
/// tell it (the random sources, the clock, the physics remainder, the store). What still differs is named here, so
/// a new piece of state carried across loads shows up as a failure until it is told or rebuilt too.
/// </summary>
public sealed class AttemptStartStateTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void AtTheThirdAttemptsSceneLoadAFreshWorldToldTheHeaderDiffersOnlyInWhatIsNamed()
    {
        var session = RecordSession();
        var launch = new LaunchSettings { Headless = true };
        var quiet = new Log(LogLevel.None);

        using var played = RecordedWorld.Open(session, launch, _temp.File("played"), quiet);
        var (loadFrame, header) = PlayToSceneLoad(played, 2);
        var atLoad = WorldStateDescription.Of(played.World);

        using var untold = RecordedWorld.Open(session, launch, _temp.File("untold"), quiet);
        using var told = RecordedWorld.Open(session, launch, _temp.File("told"), quiet, header.Tell);
        var differences = WorldStateDescription.Differences(atLoad, WorldStateDescription.Of(told.World));
        output.WriteLine($"third attempt's scene load at frame {loadFrame}; {differences.Count} differences:");
        foreach (var name in differences)
        {
            output.WriteLine($"{name}: {atLoad.GetValueOrDefault(name, "(none)")} | told: {WorldStateDescription.Of(told.World).GetValueOrDefault(name, "(none)")}");
        }

        // What the header tells is no longer among the differences, and the random sources and clock were before it
        // was told (a fixed step leaves no physics remainder at a load; a window's varying steps do).
        string[] fromHeader = ["random", "visualRandom", "clock"];
        var untoldDifferences = WorldStateDescription.Differences(atLoad, WorldStateDescription.Of(untold.World));
        Assert.All([.. fromHeader, "physics.remainder"], name => Assert.DoesNotContain(name, differences));
        Assert.All(fromHeader, name => Assert.Contains(name, untoldDifferences));
        Assert.DoesNotContain(differences, name => name.StartsWith("store.", StringComparison.Ordinal));
        Assert.All(differences, name => Assert.Contains(Untold, u => u.Names.IsMatch(name)));
        Assert.All(Untold, u => Assert.Contains(differences, u.Names.IsMatch));
    }

    /// <summary>
    /// The header's promise: a fresh world told it at the third attempt's scene load and fed the session's input from
    /// there plays that attempt to the same end, score, game and store as the session did, with the sample ads on. The
    /// session's recorded steps are one case; the other gives every frame a step of its own, as a window's are, so the
    /// loads leave a physics remainder, and lets each frame run the callbacks due in it, as a live run does. The last
    /// case cuts the attempt from the session as a recording of its own and replays that file alone.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AFreshWorldToldTheHeaderPlaysTheThirdAttemptToTheSameEndAsTheSession(bool varyingSteps, bool cut)
    {
        var session = RecordSession();
        if (varyingSteps)
        {
            session = WithVaryingSteps(session);
        }

        var launch = new LaunchSettings { Headless = true };
        var quiet = new Log(LogLevel.None);
        using var played = RecordedWorld.Open(session, launch, _temp.File("played"), quiet);
        using var entered = Game.foundation.RunningWorld.Enter(played.World);
        var host = new Host(played.World, new FromFrame(played, 0, freeCallbacks: varyingSteps));
        var loads = new List<(long Frame, CandidateHeader Header, string? Unsettled, AttemptStart Start)>();
        played.World.SceneBuilding += world => loads.Add((host.Frame, CandidateHeader.Of(world), ResumePoint.Unsettled(world), AttemptStart.Of(world)));

        // The launch's load came before the handler: the third attempt begins at the second load after it, and ends on
        // the frame before the next (or at the recording's end).
        var end = default(Dictionary<string, string>);
        var endFrame = 0L;
        while (host.Frame < played.Recording.LastFrame && loads.Count < 3)
        {
            var before = loads.Count;
            host.RunFrame();
            if (loads.Count == before && loads.Count == 2)
            {
                (end, endFrame) = (Dump(played.World), host.Frame);
            }
        }

        output.WriteLine($"loads at frames {string.Join(", ", loads.Select(l => l.Frame))}; settled: {string.Join(", ", loads.Select(l => l.Unsettled ?? "yes"))}");
        Assert.True(loads.Count >= 2 && end is not null, $"the session has {loads.Count} scene loads after the launch's, not two and an attempt after them");
        var (loadFrame, header, unsettled, start) = loads[1];
        Assert.Null(unsettled);
        Assert.Contains(header.Resume.Sections, s => s.Name == "ads" && s.Json.Contains("\"running\":true", StringComparison.Ordinal));
        if (varyingSteps)
        {
            Assert.NotEqual(0, header.Resume.PhysicsRemainder);
        }

        var toldEnd = cut ? ReplayedAlone(session, start, endFrame) : PlayedOnFrom(session, loadFrame, header, endFrame, varyingSteps);
        output.WriteLine($"third attempt from frame {loadFrame + 1} to {endFrame}: score {end["score"]}, told {toldEnd["score"]}");
        Assert.Equal(end, toldEnd);
    }

    /// <summary>A fresh world told <paramref name="header"/> before its first scene, fed the session from the frame after the load.</summary>
    private Dictionary<string, string> PlayedOnFrom(string session, long loadFrame, CandidateHeader header, long endFrame, bool freeCallbacks)
    {
        using var told = RecordedWorld.Open(session, new LaunchSettings { Headless = true }, _temp.File("told"), new Log(LogLevel.None), header.Tell);
        using var entered = Game.foundation.RunningWorld.Enter(told.World);
        var resumed = new Host(told.World, new FromFrame(told, loadFrame, freeCallbacks));
        while (resumed.Frame + loadFrame < endFrame && resumed.RunFrame())
        {
        }

        return Dump(told.World);
    }

    /// <summary>The attempt cut from the session as a recording of its own, replayed alone as <c>--replay</c> does.</summary>
    private Dictionary<string, string> ReplayedAlone(string session, AttemptStart start, long endFrame)
    {
        var recording = Recording.Load(session, RecordingOptions.PlaysIn(new LaunchSettings { Headless = true }));
        var attempt = _temp.File("attempt.replay.json");
        File.WriteAllBytes(attempt, AttemptCut.Of(recording, start.LoadFrame, endFrame, start.Header(recording.Header)));
        var dump = _temp.File("replayed.json");
        var run = AppRun.Of("--headless", "--data-dir", _temp.File("replayed"), "--dump-state", dump, "--replay", attempt);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        return Dump(File.ReadAllBytes(dump));
    }

    private static Dictionary<string, string> Dump(World world) => Dump(StateDump.ToUtf8(world, writer => GameEntry.WriteDump(world, writer)));

    /// <summary>The dump's parts a replay must reproduce: the frame, the time, the store and the game, and the score alone.</summary>
    private static Dictionary<string, string> Dump(byte[] utf8)
    {
        using var dump = JsonDocument.Parse(utf8);
        var root = dump.RootElement;
        return new Dictionary<string, string>
        {
            ["frame"] = root.GetProperty("frame").GetRawText(),
            ["time"] = root.GetProperty("time").GetRawText(),
            ["store"] = root.GetProperty("store").GetRawText(),
            ["game"] = root.GetProperty("game").GetRawText(),
            ["score"] = root.GetProperty("game").GetProperty("score").GetRawText(),
        };
    }

    /// <summary>
    /// The session with a step of its own on every frame (within a third of 1/60 s either way, as a window's frames
    /// vary) and without its callback counts, which belong to the recorded steps.
    /// </summary>
    private string WithVaryingSteps(string session)
    {
        var lines = File.ReadAllLines(session);
        var events = Array.FindIndex(lines, l => l.StartsWith("\"events\"", StringComparison.Ordinal));
        var header = lines[0].Replace("\"step\":0.016666668,", "\"step\":null,", StringComparison.Ordinal);
        Assert.NotEqual(lines[0], header);
        var entries = lines[(events + 1)..].Where(l => l.StartsWith('{') && !l.Contains("\"type\":\"dt\"", StringComparison.Ordinal) && !l.Contains("\"type\":\"callbacks\"", StringComparison.Ordinal))
            .Select(l => (Frame: JsonDocument.Parse(l.TrimEnd(',')).RootElement.GetProperty("frame").GetInt64(), Line: l.TrimEnd(',')))
            .ToList();
        var last = entries[^1].Frame;
        var written = new List<string>();
        var next = 0;
        for (var frame = 1L; frame <= last; frame++)
        {
            var step = (1f / 60f) * (1f + (((frame * 7919 % 13) - 6) / 18f));
            written.Add($"{{\"frame\":{frame},\"type\":\"dt\",\"values\":[{step.ToString("R", CultureInfo.InvariantCulture)}]}}");
            while (next < entries.Count && entries[next].Frame == frame)
            {
                written.Add(entries[next++].Line);
            }
        }

        var path = _temp.File("varying.replay.json");
        File.WriteAllText(path, header + "\n\"events\": [\n" + string.Join(",\n", written) + "\n]}\n");
        return path;
    }

    /// <summary>
    /// A recording's frames from the one after <paramref name="from"/> on (the frames before it are read into a world
    /// of their own, so the pointer, keys and step stand as they did); with <paramref name="freeCallbacks"/> each
    /// frame runs the callbacks that are there, as a live run does, instead of the recorded counts.
    /// </summary>
    private sealed class FromFrame : IBackend
    {
        private readonly ReplayBackend _replay;
        private readonly long _from;
        private readonly bool _freeCallbacks;

        public FromFrame(RecordedWorld run, long from, bool freeCallbacks)
        {
            _replay = new ReplayBackend(new HeadlessBackend(run.Recording.Header.Step ?? LaunchSettings.HeadlessStep), run.Recording, watching: false);
            _from = from;
            _freeCallbacks = freeCallbacks;
            var before = new World(new MemoryStore(), run.World.Platform, new Log(LogLevel.None));
            for (var frame = 1L; frame <= from; frame++)
            {
                _replay.Poll(before, frame);
            }
        }

        public float FrameSeconds => _replay.FrameSeconds;

        public PlatformEvents Poll(World world, long frame)
        {
            var events = _replay.Poll(world, frame + _from);
            if (_freeCallbacks)
            {
                world.MainThread.Quota = -1;
            }

            return events;
        }

        public void Draw(World world) => _replay.Draw(world);

        public void EndFrame(World world) => _replay.EndFrame(world);

        public void Dispose() => _replay.Dispose();
    }

    /// <summary>What a world carries into an attempt that the header does not tell, and why nothing in play reads it.</summary>
    private static readonly (Regex Names, string Why)[] Untold =
    [
        (Named(@"kept\.SampleAds\.SampleAdScreen\._(elapsed|length|shownSecond)"),
            "the last full-screen ad's clock: the next one sets it afresh as it opens, and none is up at a load the header is taken at"),
        (Named(@"kept\.SampleAds/sample(Interstitial|Rewarded)/.*\.Label\.(_text|<TextVersion>k__BackingField)"),
            "the last full-screen ad's texts, written again as the next one opens; the text's version only keys the renderer's caches"),
        (Named(@"kept\.SampleAds/.*\.Button\.<ClickCount>k__BackingField"),
            "how often a control was clicked, which only tests read"),
        (Named(@"kept\.SampleAds/sample(Interstitial|Rewarded)(/.*)?\.(Image|Label|Button)\.started"),
            "the start flags of a full-screen ad's controls that were shown since the launch: none of them has a start or frame step"),
        (Named(@"kept\.restartScene\..*|values\.restartScene\._instance"),
            "the reload guard: the first scene's copy is kept, does its one check as it starts and then holds a home screen long gone; "
            + "a fresh world's first scene makes a copy that does the same check at the same frame and is kept in its place"),
        (Named(@"physics\.steps"), "the physics' own count of steps, which nothing in play reads"),
    ];

    private static Regex Named(string pattern) => new("^(" + pattern + ")$", RegexOptions.CultureInvariant);

    /// <summary>A headless session of the human-like player in endless, restarting from every fail card.</summary>
    private string RecordSession()
    {
        var script = RestartClicks.Script(_temp, 95);
        var recording = _temp.File("session.replay.json");
        var run = AppRun.Of("--headless", "--data-dir", _temp.File("data"), "--seed", "2", "--mode", "endless", "--autoplay", "--autoplay-policy", "human",
            "--input", script, "--frames", "4000", "--record", recording);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        return recording;
    }

    /// <summary>
    /// Plays until the game scene has been built <paramref name="loads"/> times after the launch's; returns the frame
    /// that load ended and what a header taken as the new scene began to build would hold.
    /// </summary>
    private static (long Frame, CandidateHeader Header) PlayToSceneLoad(RecordedWorld run, int loads)
    {
        using var entered = Game.foundation.RunningWorld.Enter(run.World);
        var host = run.Host(new HeadlessBackend(run.Recording.Header.Step ?? LaunchSettings.HeadlessStep));
        var seen = 0;
        CandidateHeader? header = null;
        run.World.SceneBuilding += world =>
        {
            if (++seen == loads)
            {
                header = CandidateHeader.Of(world);
            }
        };
        while (host.Frame < run.Recording.LastFrame && host.RunFrame())
        {
            if (header is not null)
            {
                return (host.Frame, header);
            }
        }

        Assert.Fail($"the session has {seen.ToString(CultureInfo.InvariantCulture)} scene loads after the launch's, not {loads.ToString(CultureInfo.InvariantCulture)}");
        return default;
    }

    /// <summary>What a header read at a scene load would tell a fresh world, before its first scene is built.</summary>
    private sealed record CandidateHeader(ResumePoint Resume, KeyValuePair<string, object>[] Store)
    {
        public static CandidateHeader Of(World world) => new(ResumePoint.Of(world), [.. world.Store.Entries()]);

        public void Tell(World to)
        {
            Resume.ApplyTo(to);
            to.Store.DeleteAll();
            foreach (var (key, value) in Store)
            {
                if (value is int number)
                {
                    to.Store.SetInt(key, number);
                }
                else
                {
                    to.Store.SetString(key, value as string ?? value.ToString()!);
                }
            }
        }
    }
}
