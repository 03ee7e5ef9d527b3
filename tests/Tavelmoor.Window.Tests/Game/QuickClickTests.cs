using System.Numerics;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.home;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>
/// A click with no hold (`xdotool click`), its press and release reaching the window between two frames, lands
/// every time: on Play, on the tap that starts the fall, on the pause control and on each card's controls. Each try sets its screen up again.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuickClickTests
{
    private const int Tries = 10;

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public QuickClickTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void PlayAndTheLeaveQuestionTakeEveryQuickClick()
    {
        _display.Require();
        var xdotool = Xdo.Require();
        using var session = new GameSession(new GameOptions(), seed: 1);
        session.Frames(5);
        var window = Xdo.FindWindow(xdotool, session.Title);

        Lands(session, xdotool, window, "HomeManager.playBtnClick", () => ToHome(session), () => mc.Instance.gameState == GameState.Arcade);
        Lands(session, xdotool, window, "quitPopUp.cancel", () =>
        {
            ToHome(session);
            Manager().quitPopUp!.SetActive(true);
        }, () => !Manager().quitPopUp!.ActiveSelf);
    }

    [SkippableFact]
    public void TheTapThatStartsTheFallThePauseControlAndThePauseCardTakeEveryQuickClick()
    {
        _display.Require();
        var xdotool = Xdo.Require();
        using var session = new GameSession(new GameOptions { Mode = "arcade" }, seed: 1);
        session.Frames(5);
        var window = Xdo.FindWindow(xdotool, session.Title);

        Lands(session, xdotool, window, "UI.Play", () => Fresh(session), () => mc.Instance.isGameStarted);

        // A pause and a resume never happen in one frame, so each try lets a frame pass first.
        Lands(session, xdotool, window, "pauseButton", () => Then(session, DesktopPause.Instance.Resume), () => DesktopPause.Instance.Paused);
        Lands(session, xdotool, window, "DesktopPause.Resume", () => Then(session, DesktopPause.Instance.Pause), () => !DesktopPause.Instance.Paused);
        Lands(session, xdotool, window, "DesktopPause.Restart", () => Paused(session), () => !DesktopPause.Instance.Paused, settle: 30);
        Lands(session, xdotool, window, "DesktopPause.Home", () => Paused(session), () => mc.Instance.HomeScreen!.ActiveInHierarchy, settle: 30);
    }

    [SkippableFact]
    public void TheResultCardsTakeEveryQuickClick()
    {
        _display.Require();
        var xdotool = Xdo.Require();
        using var session = new GameSession(new GameOptions { Mode = "arcade" }, seed: 1);
        session.Frames(5);
        var window = Xdo.FindWindow(xdotool, session.Title);

        // The revive offer over a fail: "No thanks" and the watch control.
        Lands(session, xdotool, window, "reviveBlock.decline", () => Failed(session, revive: true), () => !UI.Instance.reviveBlock!.ActiveSelf);
        // Without ads the watch control has nothing to show: the click is all there is to see.
        Lands(session, xdotool, window, "UI.onShowVideoAd", () => Failed(session, revive: true), took: null);

        // The fail card's restart reloads the scene into play, its home control onto the home screen.
        Lands(session, xdotool, window, "mc.Restart", () => Failed(session, revive: false), () => session.World.Log.Count("Restart") > 0, settle: 120);
        Lands(session, xdotool, window, "UI.onHomeBtnClick", () => Failed(session, revive: false), () => mc.Instance.HomeScreen!.ActiveInHierarchy, settle: 30);

        // The level-complete card's way on (its celebration runs a while before the reload).
        Lands(session, xdotool, window, "mc.nextLevelOpen", () =>
        {
            Fresh(session);
            mc.Instance.Win();
            session.Frames(2);
        }, took: null);
    }

    /// <summary>Sets the screen up with <paramref name="prepare"/>, quick-clicks the control and checks it took the click, ten times.</summary>
    private void Lands(GameSession session, string xdotool, string window, string control, Action prepare, Func<bool>? took, int settle = 6)
    {
        var landed = 0;
        for (var i = 0; i < Tries; i++)
        {
            prepare();
            session.Frames(3);
            var button = session.World.Ui.FindButton(control);
            Assert.True(button is not null, $"{control} is not on screen");
            var screen = session.World.Input.Screen;
            var at = screen.GameToWindow(screen.FromCanvas(button!.CanvasRect.Center));
            Xdo.Move(xdotool, window, (int)at.X, (int)at.Y);
            session.Frames(2);

            // No frame runs while the click goes out: its press and release reach the window together.
            session.World.Log.Clear();
            var clicks = button.ClickCount;
            Tools.Run(xdotool, "click", "1");
            Thread.Sleep(30);
            var ok = session.RunUntil(took ?? (() => button.ClickCount > clicks), settle);
            landed += ok ? 1 : 0;
        }

        _output.WriteLine($"{control}: {landed} of {Tries}");
        Assert.Equal(Tries, landed);
    }

    private static void Paused(GameSession session)
    {
        Fresh(session);
        session.Frames(1);
        DesktopPause.Instance.Pause();
        Assert.True(DesktopPause.Instance.Paused, "play did not pause");
    }

    private static void Then(GameSession session, Action action)
    {
        session.Frames(1);
        action();
    }

    private static HomeManager Manager() => mc.Instance.HomeScreen!.GetBehaviour<HomeManager>()!;

    private static void ToHome(GameSession session)
    {
        if (mc.Instance.HomeScreen!.ActiveInHierarchy)
        {
            return;
        }

        session.World.Store.SetInt(Keys.IsHome, 1);
        session.World.LoadScene(session.World.ActiveSceneName);
        Assert.True(session.RunUntil(() => mc.Instance.HomeScreen!.ActiveInHierarchy, 60), "the home screen did not come back");
    }

    /// <summary>A fresh attempt in play, whatever the last try left.</summary>
    private static void Fresh(GameSession session)
    {
        session.World.Store.SetInt(Keys.IsHome, 0);
        session.World.Store.SetString(Keys.State, Keys.ArcadeText);
        session.World.LoadScene(session.World.ActiveSceneName);
        Assert.True(session.RunUntil(() => mc.Instance.isActive && !mc.Instance.HomeScreen!.ActiveInHierarchy, 120), "play did not start again");
    }

    private static void Failed(GameSession session, bool revive)
    {
        Fresh(session);
        mc.Instance.Fail();
        session.Frames(2);
        if (revive)
        {
            UI.Instance.ShowRevive();
        }
        else
        {
            UI.Instance.reviveBlock!.SetActive(false);
        }

        session.Frames(2);
    }
}
