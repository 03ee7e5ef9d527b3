using Tavelmoor.Game;
using Tavelmoor.Game.round;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>The pause card on screen: opaque over the frozen play, its three controls, and a focus ring that shows on it.</summary>
[Collection(WindowCollection.Name)]
public class PauseCardTests
{
    // Window pixels at 540 × 960 (three quarters of the canvas). The card spans x 45..495, y 192..672.
    private static readonly (string Hex, int X0, int Y0, int X1, int Y1)[] Controls =
    [
        ("#FF5473", 150, 385, 390, 450),
        ("#5980F2", 150, 485, 390, 540),
        ("#8C99B3", 150, 575, 390, 632),
    ];

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public PauseCardTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void TheCardIsOpaqueShowsItsControlsAndADarkFocusRingUnderTheArrowKeys()
    {
        _display.Require();
        using var session = new GameSession(new GameOptions { Mode = "arcade", Level = 2 }, seed: 4);
        session.Frames(20);
        DesktopPause.Instance.Pause();
        session.World.Ui.MoveFocus(0, 1);
        session.Frames(2);
        Assert.True(DesktopPause.Instance.Paused);
        Assert.True(session.World.Ui.FocusedButton?.Object.Name == "DesktopPause.Resume", "the arrows do not reach the card");
        var shot = session.Capture("pause");

        // Opaque: the strip between the hint and the first control is pure white, the tower behind shows nowhere.
        var strip = shot.Count(p => p.Min >= 250, 60, 330, 480, 360);
        _output.WriteLine($"white strip {strip} of {420 * 30}");
        Assert.Equal(420 * 30, strip);

        foreach (var (hex, x0, y0, x1, y1) in Controls)
        {
            var seen = shot.Count(p => p.Near(Rgb.Hex(hex), 28), x0, y0, x1, y1);
            _output.WriteLine($"{hex}: {seen}");
            Assert.True(seen > (x1 - x0) * (y1 - y0) / 2, $"{hex} control missing: {seen} pixels");
        }

        // The ring around Resume (about 5 px, 7 px outside it) is dark on the white card, even at the low point of its pulse.
        var ring = shot.Count(p => p.Max < 200, 130, 366, 410, 374);
        _output.WriteLine($"dark ring pixels above Resume: {ring}");
        Assert.True(ring > 400, $"the focus ring does not show on the card: {ring} dark pixels");
    }
}
