/*
 * Resizes a live window to one shape wider and one taller than 9:16, then checks the game area's
 * scale and origin, and the captured pixels. The numbers are checked first because every later
 * sample position is computed from them. The pixel checks then go from the bars, to the area's
 * corners, to one UI element and one 3D edge, showing that both layers follow the same scale and
 * offset.
 */
using System.Numerics;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests;

[Collection(WindowCollection.Name)]
public class LetterboxTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public LetterboxTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableTheory]
    [InlineData(1000, 700)]
    [InlineData(600, 1300)]
    public void AResizeKeepsThe916AreaCentredBetweenBlackBars(int width, int height)
    {
        _display.Require();

        using var session = new WindowSession();
        session.Frames(3);
        session.Backend.SetWindowSize(width, height);
        var screen = session.World.Input.Screen;
        // The new size may take some frames to arrive, so this polls for up to 60. Running out is
        // not reported here; the two size assertions below catch it.
        for (var i = 0; i < 60 && (screen.WindowWidth != width || screen.WindowHeight != height); i++)
        {
            session.Frames(1);
        }

        Assert.Equal(width, screen.WindowWidth);
        Assert.Equal(height, screen.WindowHeight);
        // The tighter side decides. For 1000 × 700 it is 700 / 1280 = 0.547, giving an area about
        // 394 wide and side bars of about 303. For 600 × 1300 it is 600 / 720 = 0.833, giving bars
        // of about 117 above and below.
        var scale = MathF.Min(width / ScreenInfo.CanvasWidth, height / ScreenInfo.CanvasHeight);
        Assert.Equal(scale, screen.Scale, 4);
        Assert.Equal((width - (720f * scale)) / 2f, screen.Origin.X, 2);
        Assert.Equal((height - (1280f * scale)) / 2f, screen.Origin.Y, 2);

        var image = session.Capture($"letterbox-{width}x{height}");
        Assert.Equal(width, image.Width);
        Assert.Equal(height, image.Height);

        var left = (int)screen.Origin.X;
        var top = (int)screen.Origin.Y;
        var right = left + screen.Width;
        var bottom = top + screen.Height;
        var midX = width / 2;
        var midY = height / 2;
        // With no bar on this axis the origin is 0 and there is nothing to sample. The second
        // sample mirrors the first from the far side.
        if (left > 4)
        {
            Assert.True(image.IsBlack(left / 2, midY) && image.IsBlack(width - 1 - (left / 2), midY), "side bars must be black");
        }

        if (top > 4)
        {
            Assert.True(image.IsBlack(midX, top / 2) && image.IsBlack(midX, height - 1 - (top / 2)), "top and bottom bars must be black");
        }

        // Just inside every edge of the game area is the sky, not a bar.
        Assert.False(image.IsBlack(left + 3, top + 3));
        // The right and bottom bounds are one past the last pixel, so minus 4 is as far inside as
        // plus 3 is on the other side.
        Assert.False(image.IsBlack(right - 4, top + 3));
        Assert.False(image.IsBlack(left + 3, bottom - 4));
        Assert.False(image.IsBlack(right - 4, bottom - 4));

        // The UI and the 3D scene moved and scaled with the area: the title's centre and the top of the pole
        // (above the camera, so its near edge is the highest point seen).
        var title = image.Find((r, g, b) => r > 245 && g > 245 && b > 245, toRow: (int)(screen.Origin.Y + (255f * scale)));
        Assert.InRange(title.X, screen.Origin.X + ((360f - 12f) * scale), screen.Origin.X + ((360f + 12f) * scale));
        Assert.InRange(title.Y, screen.Origin.Y + ((175f - 15f) * scale), screen.Origin.Y + ((175f + 15f) * scale));

        var camera = Camera.Main(session.World)!;
        // WorldToScreen answers in canvas units here, so the result still needs the scale and the
        // origin to become a window row.
        var poleTop = screen.Origin.Y + (camera.WorldToScreen(new Vector3(0f, 20f, -2f)).Y * scale);
        var column = (int)(screen.Origin.X + (360f * scale));
        // Stays -1 when no row matches, so a miss is not mistaken for a row. The scan goes down
        // the centre column and stops at the first pale, nearly neutral pixel.
        var firstPole = -1;
        for (var y = top; y < bottom && firstPole < 0; y++)
        {
            var (r, g, b) = image.Pixel(column, y);
            if (r > 200 && g > 185 && b > 180 && Math.Abs(r - b) < 40)
            {
                firstPole = y;
            }
        }

        _output.WriteLine($"title at ({title.X:0}, {title.Y:0}); pole top at {firstPole}, expected {poleTop:0}");
        // The 6 pixel allowance is in window pixels and does not scale, unlike the title's ranges.
        Assert.InRange(firstPole, poleTop - 6f, poleTop + 6f);
    }
}
