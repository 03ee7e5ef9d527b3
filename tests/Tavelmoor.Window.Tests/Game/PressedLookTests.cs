using Tavelmoor.Game;
using Tavelmoor.Game.play;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>
/// A button shows it took the press in the very frame of the press, held or not: while the pointer holds Play, and
/// after a quick click (down and up between two frames) on Restart, whose restart waits before the reload.
/// </summary>
[Collection(WindowCollection.Name)]
public class PressedLookTests
{
    // Window pixels at 540 × 960: a patch of each button's face left of its icon and caption.
    private static readonly (int X0, int Y0, int X1, int Y1) PlayFace = (125, 550, 140, 562);
    private static readonly (int X0, int Y0, int X1, int Y1) RestartFace = (140, 686, 155, 698);
    private static readonly Rgb Accent = Rgb.Hex("#FF5473");

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public PressedLookTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void HeldPlayDarkensInTheFrameOfThePress()
    {
        _display.Require();
        var xdotool = Xdo.Require();
        using var session = new GameSession(new GameOptions(), seed: 4);
        session.Frames(10);
        var window = Xdo.FindWindow(xdotool, session.Title);
        Xdo.Move(xdotool, window, 270, 556);
        session.Frames(2);
        var before = Face(WindowShot.Capture(session, "pressed-play-before"), PlayFace);

        Tools.Run(xdotool, "mousedown", "1");
        Thread.Sleep(50);
        var held = Face(WindowShot.Capture(session, "pressed-play-held"), PlayFace);
        Tools.Run(xdotool, "mouseup", "1");
        session.Frames(3);
        _output.WriteLine($"Play's face: {before} before, {held} held");
        Assert.True(before.Near(Accent, 30), $"Play is not its colour before the press: {before}");
        AssertPressed(before, held);
    }

    [SkippableFact]
    public void AQuickClickOnRestartLeavesItPressedUntilTheReload()
    {
        _display.Require();
        var xdotool = Xdo.Require();
        using var session = new GameSession(new GameOptions { Mode = "arcade", Level = 2 }, seed: 4);
        session.Frames(5);
        session.World.Ui.FindButton("UI.Play")!.Click();
        session.Frames(5);
        mc.Instance.Fail();
        session.Frames(60);
        var ball = mc.Instance;
        var window = Xdo.FindWindow(xdotool, session.Title);
        Xdo.Move(xdotool, window, 270, 692);
        session.Frames(2);
        var before = Face(WindowShot.Capture(session, "pressed-restart-before"), RestartFace);

        // Down and up in one go, with no frame between them.
        Tools.Run(xdotool, "click", "1");
        Thread.Sleep(50);
        var clicked = Face(WindowShot.Capture(session, "pressed-restart-clicked"), RestartFace);
        session.Frames(20);
        var waiting = Face(WindowShot.Capture(session, "pressed-restart-waiting"), RestartFace);
        _output.WriteLine($"Restart's face: {before} before, {clicked} the frame of the click, {waiting} a third of a second on");
        Assert.True(before.Near(Accent, 30), $"Restart is not its colour before the click: {before}");
        Assert.Same(ball, mc.Instance);
        AssertPressed(before, clicked);
        AssertPressed(before, waiting);
        Assert.True(session.RunUntil(() => mc.Instance != ball, 240), "the click did not restart");
    }

    private static void AssertPressed(Rgb before, Rgb now) =>
        Assert.True(now.R < before.R * 0.8f && now.G <= before.G && now.B < before.B * 0.85f, $"no pressed look: {before} -> {now}");

    private static Rgb Face(Frame shot, (int X0, int Y0, int X1, int Y1) box)
    {
        long r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            for (var x = box.X0; x < box.X1; x++)
            {
                var p = shot.At(x, y);
                (r, g, b, n) = (r + p.R, g + p.G, b + p.B, n + 1);
            }
        }

        return new Rgb((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }
}
