using System.Globalization;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Scene;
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
        Assert.Equal(Untold.Order(StringComparer.Ordinal), differences.Select(Group).Distinct().Order(StringComparer.Ordinal));
    }

    /// <summary>What a world carries into an attempt that the header does not tell yet, by the group it falls in.</summary>
    private static readonly string[] Untold =
    [
        // The ad front and the three network wrappers: their dice's draws, what each has loaded and is ready to
        // show, the units and placements asked for, the handlers they hold, and their start steps having run.
        "kept.AdObject",

        // The sample networks' runtime (results still due, the order counter; none are due at this load while the
        // launch has its first loads due) and screen (the last ad's length and elapsed time, the banner's and the
        // last interstitial's texts, its close button's clicks), each started.
        "kept.SampleAds",

        // The save notice, started.
        "kept.SaveNotice",

        // The reload guard: made by the first scene and kept from its start step on, so a world at its launch has none yet.
        "kept.restartScene",
        "values.restartScene",

        // The physics' own count of steps, which nothing in play reads.
        "physics.steps",

        // Timed sequences of the launch (the home screen's) still running in a world at its launch.
        "routines.running",

        // How many score pop-ups have been placed, which picks the side the next one rises on.
        "values.ScorePopUp",
    ];

    private static string Group(string name)
    {
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        var second = dot < 0 ? -1 : name.IndexOfAny(['.', '/', '['], dot + 1);
        return second < 0 ? name : name[..second];
    }

    /// <summary>A headless session of the human-like player in endless, restarting from every fail card.</summary>
    private string RecordSession()
    {
        Directory.CreateDirectory(_temp.Path);
        var script = _temp.File("restarts.json");
        var clicks = Enumerable.Range(0, 60).Select(i => 250 + (40 * i));
        File.WriteAllText(script, "{\"events\":[" + string.Join(",", clicks.Select(f => $"{{\"frame\":{f},\"type\":\"click\",\"target\":\"mc.Restart\"}}")) + "]}");
        var recording = _temp.File("session.replay.json");
        var run = AppRun.Of("--headless", "--data-dir", _temp.File("data"), "--seed", "2", "--mode", "endless", "--autoplay", "--autoplay-policy", "human",
            "--input", script, "--frames", "2500", "--record", recording);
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
