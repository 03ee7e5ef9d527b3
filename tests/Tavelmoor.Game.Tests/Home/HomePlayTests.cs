/*
 * Clicks the play buttons of the real home scene and checks what follows in the game mode, the
 * list of platforms, the stored home flag and the clock's TimeScale. Each test runs one frame
 * first, so that the home screen is up before the click. The pause and restart tests go on from a
 * started game and call the home manager's handlers directly.
 */
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.tower;
using Xunit;

namespace Tavelmoor.Game.Tests.Home;

/// <summary>The two play buttons: the mode, the progress bar, the built tower, the running clock; and the pause and restart controls.</summary>
public sealed class HomePlayTests
{
    [Theory]
    [InlineData("HomeManager.playBtnClick", GameState.Arcade, true)]
    [InlineData("HomeManager.playBtnClick_Endless", GameState.Endless, false)]
    public void APlayButtonStartsItsModeWithATower(string button, GameState mode, bool sliderShown)
    {
        using var scene = new HomeScene();
        scene.Game.Frame();
        Assert.Equal(0f, scene.World.Clock.TimeScale);
        Assert.Empty(Base.Instance.platforms);
        // Set to 1 so that the 0 read after the click must have been written by it; the default of
        // -1 there tells a missing key from a stored 0.
        scene.World.Store.SetInt(Keys.IsHome, 1);

        scene.Click(button);

        // No frame runs between the click and these checks, so the click itself must build the
        // tower, hide the home screen and start the clock.
        Assert.Equal(mode, mc.Instance.gameState);
        Assert.Equal(sliderShown, UI.Instance.LevelSlider!.ActiveSelf);
        Assert.NotEmpty(Base.Instance.platforms);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.Equal(0, scene.World.Store.GetInt(Keys.IsHome, -1));
        Assert.False(mc.Instance.HomeScreen!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("HomeManager.playBtnClick", true)]
    [InlineData("HomeManager.playBtnClick_Endless", false)]
    public void OnlyTheLevelModeEndsInAFinish(string button, bool finishLast)
    {
        using var scene = new HomeScene();
        scene.Game.Frame();

        scene.Click(button);

        var platforms = Base.Instance.platforms;
        // Together the two checks allow one platform with a finish in the level mode, the last in
        // the list, and none in the endless mode.
        Assert.Equal(finishLast, HasFinish(platforms[^1]));
        Assert.DoesNotContain(platforms.Take(platforms.Count - 1), HasFinish);
    }

    [Fact]
    public void RestartAfterPauseRunsTheClockBeforeTheReload()
    {
        using var scene = new HomeScene();
        scene.Game.Frame();
        scene.Click("HomeManager.playBtnClick");
        scene.Game.Frame();
        var manager = scene.Manager;

        manager.onPauseBtnClick();
        Assert.Equal(0f, scene.World.Clock.TimeScale);
        manager.onRestartBtnClick();

        // The load is still pending and no frame has run, so the clock was released by the restart
        // handler and not by the new scene.
        Assert.True(scene.World.SceneLoadPending);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData("HomeManager.playBtnClick", GameState.Arcade)]
    [InlineData("HomeManager.playBtnClick_Endless", GameState.Endless)]
    public void RestartComesBackPlayingTheSameMode(string button, GameState mode)
    {
        using var scene = new HomeScene();
        scene.Game.Frame();
        scene.Click(button);
        scene.Game.Frame();

        scene.Manager.onRestartBtnClick();
        // Restarting only asks for the load; frames have to run before the reloaded scene can be
        // read.
        scene.Game.Frames(2);

        Assert.Equal(mode, mc.Instance.gameState);
        Assert.NotEmpty(Base.Instance.platforms);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }

    /// <summary>
    /// The tag may sit on a collider anywhere below the platform, so the children are searched and
    /// one match is enough.
    /// </summary>
    private static bool HasFinish(SceneObject platform)
    {
        var colliders = new List<Collider>();
        platform.GetBehavioursInChildren(colliders);
        return colliders.Exists(c => c.Object.Tag == mc.FinishTag);
    }
}
