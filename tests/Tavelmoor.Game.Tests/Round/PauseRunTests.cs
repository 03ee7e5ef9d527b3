/*
 * Drives the pause through whole runs of the executable and judges each run by the state dump it
 * leaves. A test composes script events with the small helpers, which pass straight to ScriptRun,
 * and hands them to Run, which adds frame count, seed and mode and returns the parsed dump. The
 * theory tables pair a script with the number of frames in which game time should have advanced.
 * The other tests cover the pause card's controls and the places where a pause must not start: the
 * home screen, an open panel and the fail card.
 */
using System.Globalization;
using System.Text.Json;
using Tavelmoor.Tests;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>
/// The desktop pause through the executable: 100 headless frames of 1/60 s, each case a script of events.
/// While paused game time stands still, so the dump's time tells how many frames ran unpaused.
/// </summary>
public sealed class PauseRunTests : IDisposable
{
    private const int Frames = 100;
    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, so cases do not share
    /// this folder. Two runs inside one test do share it and need different names.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>Scripts that end paused, and the frames of game time that ran before the pause.</summary>
    public static TheoryData<string, string, int> EndPaused => new()
    {
        { "focus lost, focus back", Focus(20, false) + "," + Focus(40, true), 20 },
        { "minimised, restored", Event(20, "pause", "\"value\":true") + "," + Event(40, "pause", "\"value\":false"), 20 },
        { "Esc", Key(20, "Escape"), 20 },
        { "P", Key(30, "P"), 30 },
        { "Esc and P in one frame", Key(20, "Escape") + "," + Key(20, "P"), 20 },
    };

    /// <summary>Scripts that pause and resume, and the frames of game time that ran in all.</summary>
    public static TheoryData<string, string, int> EndRunning => new()
    {
        { "Esc, Esc", Key(20, "Escape") + "," + Key(60, "Escape"), Frames - 40 },
        { "P, P", Key(20, "P") + "," + Key(60, "P"), Frames - 40 },
        { "focus lost, P", Focus(20, false) + "," + Key(70, "P"), Frames - 50 },
        { "Esc, Resume", Key(20, "Escape") + "," + Click(50, "DesktopPause.Resume"), Frames - 31 },
    };

    /// <summary>
    /// A pause at frame 20 must leave 20 / 60 = 0.3333 s on the clock, although the run goes on to
    /// frame 100. The focus and restore rows show that getting the window back does not resume by
    /// itself, and the last row that two pause keys in one frame do not cancel out.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndPaused))]
    public void TheseEndPausedWithTimeFrozen(string name, string events, int frames)
    {
        var root = Run(name, events);
        var game = root.GetProperty("game");

        Assert.True(game.GetProperty("paused").GetBoolean());
        Assert.Equal(0.0, root.GetProperty("timeScale").GetDouble());
        Assert.Equal(frames / 60.0, root.GetProperty("time").GetDouble(), 4);
        Assert.Contains(root.GetProperty("buttons").EnumerateArray(), b => b.GetProperty("name").GetString() == "DesktopPause.Resume");
    }

    /// <summary>
    /// A key resumes in its own frame: paused at 20 and resumed at 60 costs 40 frames, leaving 60 /
    /// 60 = 1 s. A click on Resume costs one frame more: from 20 to 50 is 30, plus one, so 69
    /// frames or 1.15 s remain.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndRunning))]
    public void TheseResumeAtTheScaleTheyPausedAt(string name, string events, int frames)
    {
        var root = Run(name, events);

        Assert.False(root.GetProperty("game").GetProperty("paused").GetBoolean());
        Assert.Equal(1.0, root.GetProperty("timeScale").GetDouble());
        Assert.Equal(frames / 60.0, root.GetProperty("time").GetDouble(), 4);
        // The prefix covers the card's other controls too, so a card left half open fails here.
        Assert.DoesNotContain(root.GetProperty("buttons").EnumerateArray(), b => b.GetProperty("name").GetString()!.StartsWith("DesktopPause.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Esc", "Escape")]
    [InlineData("focus", null)]
    public void RestartOnThePauseCardStartsTheLevelAgainInPlay(string name, string? key)
    {
        // A focus loss drops the home flag; the restart must still land in play.
        var pause = key is null ? Focus(20, false) : Key(20, key);
        var root = Run("restart " + name, pause + "," + Click(40, "DesktopPause.Restart"));
        var game = root.GetProperty("game");

        Assert.False(game.GetProperty("paused").GetBoolean());
        Assert.False(game.GetProperty("homeScreenShown").GetBoolean());
        Assert.Equal("Arcade", game.GetProperty("gameState").GetString());
        // Platforms show that the tower was built again, not just that the card closed.
        Assert.True(game.GetProperty("platforms").GetInt32() > 0);
        Assert.Equal(1.0, root.GetProperty("timeScale").GetDouble());
        Assert.Equal(0, game.GetProperty("score").GetInt32());

        // An abandoned attempt is not a restart from the fail card: no coins, no count.
        Assert.False(root.GetProperty("store").TryGetProperty("sessionsCount", out _));
        Assert.DoesNotContain(root.GetProperty("log").EnumerateArray(), l => l.GetProperty("text").GetString() == "Restart");
    }

    [Fact]
    public void HomeOnThePauseCardOpensTheHomeScreen()
    {
        var root = Run("home", Key(20, "Escape") + "," + Click(40, "DesktopPause.Home"));
        var game = root.GetProperty("game");

        Assert.False(game.GetProperty("paused").GetBoolean());
        Assert.True(game.GetProperty("homeScreenShown").GetBoolean());
        Assert.Equal("None", game.GetProperty("gameState").GetString());
        // The home screen holds time at zero as well, so only the paused flag tells it from a
        // pause.
        Assert.Equal(0.0, root.GetProperty("timeScale").GetDouble());
    }

    [Fact]
    public void NothingPausesOnTheHomeScreenWhereEscAsksToLeave()
    {
        // A null mode leaves out the mode option, and the run then stays on the home screen.
        var root = Run("on home", Focus(10, false) + "," + Key(20, "P") + "," + Key(30, "Escape"), mode: null);
        var game = root.GetProperty("game");

        Assert.False(game.GetProperty("paused").GetBoolean());
        Assert.True(game.GetProperty("homeScreenShown").GetBoolean());
        Assert.True(game.GetProperty("quitPopUpShown").GetBoolean());
    }

    [Fact]
    public void EscClosesAnOpenPanelFirstAndPausesOnlyOnTheNextPress()
    {
        // The two clicks open the panel before any key arrives. The first run ends after one Esc,
        // the second adds another ten frames later.
        var open = Click(10, "UI.SettingsClicked") + "," + Click(14, "gcButton");
        var once = Run("panel once", open + "," + Key(25, "P") + "," + Key(30, "Escape"));
        var twice = Run("panel twice", open + "," + Key(30, "Escape") + "," + Key(40, "Escape"));

        // P while the panel is open does nothing; Esc closes it.
        Assert.False(once.GetProperty("game").GetProperty("paused").GetBoolean());
        // The missing close control proves that Esc shut the panel; an unpaused game alone would
        // also fit an Esc that did nothing.
        Assert.DoesNotContain(once.GetProperty("buttons").EnumerateArray(), b => b.GetProperty("name").GetString() == "leaderboardPanel.close");
        Assert.True(twice.GetProperty("game").GetProperty("paused").GetBoolean());
    }

    [Fact]
    public void NothingPausesOverTheFailCard()
    {
        // The failing player needs time to lose, so this run lasts 440 frames and its events come
        // late, when the card is already up.
        var root = Run("fail", Focus(420, false) + "," + Key(430, "Escape"), "arcade", 440, "--autoplay", "--autoplay-policy", "fail");
        var game = root.GetProperty("game");

        Assert.True(game.GetProperty("restartMenuShown").GetBoolean());
        Assert.False(game.GetProperty("paused").GetBoolean());
    }

    private static string Key(int frame, string key) => ScriptRun.Key(frame, key);

    private static string Focus(int frame, bool value) => ScriptRun.Focus(frame, value);

    private static string Click(int frame, string target) => ScriptRun.Click(frame, target);

    private static string Event(int frame, string type, string rest) => ScriptRun.Event(frame, type, rest);

    /// <summary>
    /// The extra options go last, after the mode. The fixed seed gives each run the same starting
    /// point.
    /// </summary>
    private JsonElement Run(string name, string events, string? mode = "arcade", int frames = Frames, params string[] extra) =>
        ScriptRun.Dump(_temp, name, events, ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "1", .. (mode is null ? Array.Empty<string>() : ["--mode", mode]), .. extra]);
}
