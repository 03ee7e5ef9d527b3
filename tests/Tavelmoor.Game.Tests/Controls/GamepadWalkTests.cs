using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.controls;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.round;
using Tavelmoor.Game.settings;
using Tavelmoor.Game.Tests.Ads.Networks;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Controls;

/// <summary>
/// Every screen with the gamepad alone: the stick and the d-pad move the focus, A presses, B goes back, and a
/// control of the screen on top always has the focus. No key, click or pointer anywhere.
/// </summary>
public sealed class GamepadWalkTests
{
    [Fact]
    public void HomeTheQuitQuestionTheShelfAndPlayByPad()
    {
        using var s = new RoundScene(mode: null, before: store => store.SetInt(Keys.Currency, 50));
        var home = s.Ball.HomeScreen!;
        Assert.True(home.ActiveInHierarchy);
        var hint = s.World.FindByName("controlsMore")!.GetBehaviour<Label>()!;
        Assert.Equal(ControlTexts.MoreKeys, hint.Text);

        // The first touch of the pad shows where it is: a control of the home screen takes the focus.
        Button(s, PadButton.DpadDown);
        Assert.True(ControlDevice.UsingPad(s.World));
        Assert.Equal("HomeManager.playBtnClick", Focused(s));

        // The hints name the pad's buttons now.
        Assert.Equal(ControlTexts.MorePad, hint.Text);

        // B asks whether to leave; the question's safe answer has the focus, and nothing behind it does.
        Button(s, PadButton.B);
        var quit = s.World.FindByName("quitPopUp")!;
        Assert.True(quit.ActiveInHierarchy);
        Assert.Equal("quitPopUp.cancel", Focused(s));
        Stick(s, 0f, 1f);
        Assert.Equal("quitPopUp.cancel", Focused(s));
        Stick(s, -1f, 0f);
        Assert.Equal("HomeManager.onQuitClick", Focused(s));
        Stick(s, 1f, 0f);
        Button(s, PadButton.A);
        Assert.False(quit.ActiveInHierarchy);
        Assert.False(s.Platform.QuitRequested);

        // The shelf's unlock sits above Play: the stick reaches it and A buys the next charm.
        s.World.Ui.SetFocus(null);
        Button(s, PadButton.DpadUp);
        Assert.Equal("HomeManager.playBtnClick", Focused(s));
        Stick(s, 0f, -1f);
        Assert.Equal("mc.LevelUp", Focused(s));
        var coins = s.Store.GetInt(Keys.Currency, 0);
        Button(s, PadButton.A);
        Assert.True(s.Store.GetInt(Keys.Currency, 0) < coins, "the unlock did not take the coins");

        Stick(s, 0f, 1f);
        Assert.Equal("HomeManager.playBtnClick", Focused(s));
        Button(s, PadButton.A);
        s.Frame();
        Assert.False(home.ActiveInHierarchy);
        Assert.Equal(GameState.Arcade, s.Ball.gameState);

        // The start overlay waits for the first tilt, which starts the fall and turns the tower.
        Assert.False(s.Ball.isGameStarted);
        var angle = s.Tower.currentAngle;
        Stick(s, 1f, 0f, frames: 20);
        Assert.True(s.Ball.isGameStarted);
        Assert.NotEqual(angle, s.Tower.currentAngle);
    }

    [Fact]
    public void PlayPausesAndResumesByPad()
    {
        using var s = new RoundScene();
        var pause = DesktopPause.Instance;
        Button(s, PadButton.A);
        Assert.True(s.Ball.isGameStarted);

        Button(s, PadButton.Start);
        Assert.True(pause.Paused);
        Assert.Equal("DesktopPause.Resume", Focused(s));
        Stick(s, 0f, 1f);
        Assert.Equal("DesktopPause.Restart", Focused(s));
        Button(s, PadButton.B);
        Assert.False(pause.Paused);

        Button(s, PadButton.Start);
        Assert.Equal("DesktopPause.Resume", Focused(s));
        Button(s, PadButton.A);
        Assert.False(pause.Paused);
        Assert.Equal(1f, s.World.Clock.TimeScale);

        // The d-pad turns the tower in play as the arrows do.
        var angle = s.Tower.currentAngle;
        Hold(s, PadButton.DpadLeft, frames: 10);
        Assert.True(s.Tower.currentAngle > angle, "the d-pad did not turn the tower");
    }

    [Fact]
    public void TheReviveOfferAndTheFailCardByPad()
    {
        using var s = new RoundScene(ads: new FakeAdNetwork());
        s.Ball.currentPlayformId = 3;
        s.Ball.Fail();
        Assert.True(s.Ui.reviveBlock!.ActiveSelf);

        // The watch control first; "No thanks" under it declines as back does.
        Button(s, PadButton.DpadDown);
        Assert.Equal("UI.onShowVideoAd", Focused(s));
        Stick(s, 0f, 1f);
        Assert.Equal("reviveBlock.decline", Focused(s));
        Button(s, PadButton.A);
        Assert.False(s.Ui.reviveBlock.ActiveSelf);
        Assert.True(s.Ball.restartMenu!.ActiveSelf);
        Assert.Equal(0, s.Networks!.RewardsShown);

        // The fail card's restart takes the focus, never a control of the in-game screen under the card.
        Assert.Equal("mc.Restart", Focused(s));
        Stick(s, 0f, 1f);
        Assert.Equal("UI.onHomeBtnClick", Focused(s));
        Assert.Same(s.Ball.restartMenu.Transform, s.World.Ui.FocusedButton!.Object.Transform.Parent);
        Stick(s, 0f, -1f);
        Button(s, PadButton.A);
        Assert.Equal(1, s.World.Log.Count("Restart"));
    }

    [Fact]
    public void BOnTheReviveOfferDeclinesIt()
    {
        using var s = new RoundScene(ads: new FakeAdNetwork());
        s.Ball.currentPlayformId = 3;
        s.Ball.Fail();

        Button(s, PadButton.B);

        Assert.False(s.Ui.reviveBlock!.ActiveSelf);
        Assert.True(s.Ball.restartMenu!.ActiveSelf);
        Assert.Equal(0, s.World.Log.Count("Restart"));
    }

    [Fact]
    public void TheLevelCompleteCardByPad()
    {
        using var s = new RoundScene();
        s.Ball.Win();
        s.Store.DeleteKey(Keys.IsHome);

        Button(s, PadButton.DpadUp);
        Assert.Equal("mc.nextLevelOpen", Focused(s));
        Button(s, PadButton.A);
        s.Run(3f);

        Assert.Equal(1, Tavelmoor.Game.tower.Base.currentLevel);
        Assert.False(s.Ball.winMenu!.ActiveSelf);
    }

    [Fact]
    public void TheSettingsPanelByPad()
    {
        using var s = new RoundScene(mode: null);
        var panel = s.World.Registry.First<SettingsPanel>()!;
        var settings = PlayerSettings.Of(s.World);

        // From Play the stick finds the gear of the home screen.
        Button(s, PadButton.DpadDown);
        for (var i = 0; i < 8 && Focused(s) != "settings.open"; i++)
        {
            Stick(s, 0.7f, -1f);
        }

        Assert.Equal("settings.open", Focused(s));
        Button(s, PadButton.A);
        Assert.True(panel.IsOpen);

        // A control of the panel has the focus at once; the stick walks the panel and A steps what it reaches.
        s.Frame();
        Assert.StartsWith("settings.", Focused(s));
        var version = settings.Version;
        for (var i = 0; i < 12 && Focused(s) != "settings.shake"; i++)
        {
            Stick(s, 0f, 1f);
        }

        Assert.Equal("settings.shake", Focused(s));
        Button(s, PadButton.A);
        Assert.False(settings.ScreenShake);
        Assert.NotEqual(version, settings.Version);

        // A gamepad button pressed while an action waits becomes its button; B is kept for back.
        panel.Rebind(PlayerAction.Restart);
        Button(s, PadButton.B);
        Assert.Equal(PadButton.Y, settings.Bindings.ButtonOf(PlayerAction.Restart));
        panel.Rebind(PlayerAction.Restart);
        s.Frame();
        Button(s, PadButton.X);
        Assert.Equal(PadButton.X, settings.Bindings.ButtonOf(PlayerAction.Restart));

        Button(s, PadButton.B);
        Assert.False(panel.IsOpen);
        Assert.True(s.Ball.HomeScreen!.ActiveInHierarchy);
    }

    [Fact]
    public void AFocusLeftOnAScreenGoesWithItSoALaterEnterPressesNothingThere()
    {
        using var s = new RoundScene();
        var pause = DesktopPause.Instance;
        Tap(s, Key.P);
        Tap(s, Key.Down);
        Tap(s, Key.Down);
        Assert.Equal("DesktopPause.Restart", Focused(s));
        Tap(s, Key.P);
        Assert.False(pause.Paused);
        Assert.Null(s.World.Ui.FocusedButton);

        Tap(s, Key.P);
        Tap(s, Key.Enter);
        Assert.True(pause.Paused);
        Assert.False(s.World.SceneLoadPending);
    }

    private static void Tap(RoundScene s, Key key)
    {
        s.Input.SetKey(key, true);
        s.Frame();
        s.Input.SetKey(key, false);
        s.Input.BeginFrame();
        s.Frame();
        s.Input.BeginFrame();
    }

    private static string? Focused(RoundScene s) => s.World.Ui.FocusedButton?.Object.Name;

    /// <summary>A press of one frame, then a frame with it up.</summary>
    private static void Button(RoundScene s, PadButton button) => Hold(s, button, frames: 1);

    private static void Hold(RoundScene s, PadButton button, int frames)
    {
        s.Input.SetPadButton(button, true);
        for (var i = 0; i < frames; i++)
        {
            s.Frame();
            s.Input.BeginFrame();
        }

        s.Input.SetPadButton(button, false);
        s.Frame();
        s.Input.BeginFrame();
    }

    /// <summary>Tilts the stick for some frames and lets it back to the middle: one step through a menu.</summary>
    private static void Stick(RoundScene s, float x, float y, int frames = 1)
    {
        s.Input.SetStickX(x);
        s.Input.SetStickY(y);
        for (var i = 0; i < frames; i++)
        {
            s.Frame();
            s.Input.BeginFrame();
        }

        s.Input.SetStickX(0f);
        s.Input.SetStickY(0f);
        s.Frame();
        s.Input.BeginFrame();
    }
}
