using Tavelmoor.Engine.Raylib;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Xunit;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>The F3 figures lie over no control of any screen, in a phone-shaped window and a wide one.</summary>
[Collection(WindowCollection.Name)]
public class OverlayPlacementTests
{
    // "9999 fps  99.99 ms  9999 draws" in raylib's own font at 20 px is about 330 pixels wide.
    private const int WidestText = 360;

    private readonly DisplayFixture _display;

    public OverlayPlacementTests(DisplayFixture display)
    {
        _display = display;
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 800)]
    public void TheFiguresCoverNoButtonOnAnyScreen(int width, int height)
    {
        _display.Require();
        var (x, y, w, h) = FrameOverlay.Box(WidestText, height);
        var overlay = new Rect(x, y, w, h);
        foreach (var screen in new[] { "home", "shelf", "quit", "play", "pause", "fail", "revive", "complete", "settings" })
        {
            using var session = new GameSession(new GameOptions { Mode = screen is "home" or "shelf" or "quit" or "settings" ? null : "arcade", Level = 2 }, seed: 4, before: store =>
            {
                store.SetInt(Keys.Currency, screen == "shelf" ? 500 : 0);
            }, width: width, height: height);
            session.Frames(5);
            Open(session, screen);
            session.Frames(60);

            var buttons = new List<Button>();
            session.World.Ui.CollectButtons(buttons);
            var shown = buttons.Where(b => b.IsClickable && b.CanvasRect.Width < 720f).ToList();
            Assert.NotEmpty(shown);
            var s = session.World.Input.Screen;
            foreach (var b in shown)
            {
                var r = b.CanvasRect;
                var onWindow = new Rect(s.Origin.X + (r.X * s.Scale), s.Origin.Y + (r.Y * s.Scale), r.Width * s.Scale, r.Height * s.Scale);
                var overlap = overlay.Intersect(onWindow);
                Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"{screen} at {width} × {height}: the figures {overlay} cover {b.Object.Name} at {onWindow}");
            }
        }
    }

    private static void Open(GameSession session, string screen)
    {
        switch (screen)
        {
            case "quit":
                session.World.FindByName("quitPopUp")!.SetActive(true);
                break;
            case "settings":
                session.World.Ui.FindButton("settings.open")!.Click();
                break;
            case "play":
                session.World.Ui.FindButton("UI.Play")!.Click();
                session.Frames(2);
                session.World.Ui.FindButton("UI.SettingsClicked")!.Click();
                break;
            case "pause":
                session.World.Ui.FindButton("UI.Play")!.Click();
                session.Frames(2);
                DesktopPause.Instance.Pause();
                break;
            case "fail":
            case "revive":
                session.World.Ui.FindButton("UI.Play")!.Click();
                session.Frames(2);
                mc.Instance.Fail();
                if (screen == "revive")
                {
                    session.Frames(2);
                    UI.Instance.ShowRevive();
                }

                break;
            case "complete":
                session.World.Ui.FindButton("UI.Play")!.Click();
                session.Frames(2);
                mc.Instance.Win();
                break;
        }
    }
}
