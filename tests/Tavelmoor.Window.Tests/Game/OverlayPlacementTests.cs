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
        foreach (var (mode, coins, screens) in Walks)
        {
            using var session = new GameSession(new GameOptions { Mode = mode, Level = 2 }, seed: 4, before: store =>
            {
                store.SetInt(Keys.Currency, coins);
            }, width: width, height: height);
            session.Frames(5);
            foreach (var screen in screens)
            {
                Open(session, screen);
                session.Frames(60);
                AssertClear(session, overlay, $"{screen} at {width} × {height}");
            }
        }
    }

    // Which screens each window shows, in order.
    private static readonly (string? Mode, int Coins, string[] Screens)[] Walks =
    [
        (null, 0, ["home", "quit", "settings"]),
        (null, 500, ["shelf"]),
        ("arcade", 0, ["play", "pause", "fail", "revive"]),
        ("arcade", 0, ["complete"]),
    ];

    private static void AssertClear(GameSession session, Rect overlay, string where)
    {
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
            Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"{where}: the figures {overlay} cover {b.Object.Name} at {onWindow}");
        }
    }

    /// <summary>Goes from the screen before (in <see cref="Walks"/>' order) to <paramref name="screen"/>.</summary>
    private static void Open(GameSession session, string screen)
    {
        if (ScreenSteps.TryOpen(session, screen))
        {
            return;
        }

        switch (screen)
        {
            case "settings":
                session.World.FindByName("quitPopUp")!.SetActive(false);
                session.Frames(2);
                ScreenSteps.Click(session, "settings.open");
                break;
            case "play":
                ScreenSteps.Click(session, "UI.Play");
                session.Frames(2);
                ScreenSteps.Click(session, "UI.SettingsClicked");
                break;
        }
    }
}
