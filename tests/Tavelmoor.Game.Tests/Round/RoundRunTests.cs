/*
 * Plays full rounds in the executable and presses one result screen control in each. The built-in
 * player either clears the level or, under the fail policy, loses it, and the scripted click comes
 * at a frame when the matching screen is up. The frames left after the click give the game time to
 * reload or build the next level before the dump is written. Run holds the options shared by the
 * tests, and the seed keeps the round's timing steady enough for fixed frames.
 */
using System.Globalization;
using System.Text.Json;
using Tavelmoor.Game.content;
using Tavelmoor.Tests;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>Whole round flows through the executable: the built-in player plays, a script presses the result screens' controls.</summary>
public sealed class RoundRunTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>The second level's band platforms and the finish, in the shipped content; the first level's count differs, so a tower left unbuilt shows.</summary>
    private static int SecondLevelPlatforms()
    {
        // Reads the counts from the content itself, so a change to the level data does not need a
        // new number here.
        var levels = ContentLoader.Load(ContentLoader.DefaultFolder).Levels;
        int Platforms(int i) => levels.Begin[i] + levels.Easy[i] + levels.Mid[i] + levels.Hard[i] + 1;
        // If both levels had equal counts, the platform checks could not tell the second tower
        // from the first.
        Assert.NotEqual(Platforms(0), Platforms(1));
        return Platforms(1);
    }

    [Fact]
    public void ARestartFromTheFailScreenReloadsStraightIntoTheSameMode()
    {
        // The click at 400 leaves 200 frames, over three seconds, for the one-second restart delay
        // and the new scene.
        var root = Run("restart", 600, Click(400, "mc.Restart"), "--autoplay-policy", "fail");
        var store = root.GetProperty("store");
        var game = root.GetProperty("game");

        Assert.False(store.TryGetProperty("State", out _), "the reloaded scene consumes the mode");
        Assert.Equal(1, store.GetProperty("sessionsCount").GetInt32());
        Assert.Equal("Arcade", game.GetProperty("gameState").GetString());
        Assert.False(game.GetProperty("homeScreenShown").GetBoolean());
        Assert.True(game.GetProperty("platforms").GetInt32() > 0);
        // The player goes on failing after the reload, but only the scripted click may restart.
        Assert.Single(root.GetProperty("log").EnumerateArray(), l => l.GetProperty("text").GetString() == "Restart");
    }

    [Fact]
    public void TheNextLevelControlBuildsTheNextLevel()
    {
        var root = Run("next", 400, Click(260, "mc.nextLevelOpen"));
        var game = root.GetProperty("game");

        // Levels count from zero, so 1 is the second level. Store and game are both checked, as
        // progress has to be saved as well as shown.
        Assert.Equal(1, root.GetProperty("store").GetProperty("currentLevel").GetInt32());
        Assert.Equal(1, game.GetProperty("currentLevel").GetInt32());
        Assert.Equal("Arcade", game.GetProperty("gameState").GetString());
        Assert.False(game.GetProperty("winMenuShown").GetBoolean());

        Assert.Equal(SecondLevelPlatforms(), game.GetProperty("platforms").GetInt32());
    }

    [Fact]
    public void TheAnimationVariantOffersTheWayOnAfterTheCameraRises()
    {
        var root = Run("anim", 500, Click(300, "animatedWin.next"), "--variant", "GAME_ANIM");
        var game = root.GetProperty("game");

        Assert.Equal(1, game.GetProperty("currentLevel").GetInt32());
        Assert.Equal(SecondLevelPlatforms(), game.GetProperty("platforms").GetInt32());
        // The camera leaves the ball for the win animation and must be following it again in the
        // new level.
        Assert.True(game.GetProperty("cameraFollowing").GetBoolean());
    }

    [Fact]
    public void TheHomeControlFromTheFailScreenOpensTheHomeScreen()
    {
        var root = Run("home", 420, Click(400, "UI.onHomeBtnClick"), "--autoplay-policy", "fail");
        var game = root.GetProperty("game");

        Assert.True(game.GetProperty("homeScreenShown").GetBoolean());
        Assert.Equal("None", game.GetProperty("gameState").GetString());
        // The flag is back at 0 even though the home screen is showing, so the screen itself has
        // to be checked separately.
        Assert.Equal(0, root.GetProperty("store").GetProperty("isHome").GetInt32());
        Assert.Equal(0.0, root.GetProperty("timeScale").GetDouble());
    }

    private static string Click(int frame, string target) => ScriptRun.Click(frame, target);

    // Without ads: the scripts press the result screens' controls at fixed frames, which an interstitial would cover.
    private JsonElement Run(string name, int frames, string script, params string[] extra) =>
        ScriptRun.Dump(_temp, name, script, ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--mode", "arcade", "--no-ads", "--autoplay", .. extra]);
}
