using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>The in-game screen in Endless: a toothed settings wheel, nothing of the hidden level bar, and the camera's haze at the foot.</summary>
[Collection(WindowCollection.Name)]
public class LookTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public LookTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void EndlessShowsAGearNoStrayGlowAndTheCamerasHaze()
    {
        _display.Require();

        using var run = GameRun.Start("look-endless", "--mode", "endless", "--seed", "1", "--frames", "60");
        var shot = run.Shot;

        // The settings button's centre, in window pixels (canvas (658, 62) at three quarters).
        const float cx = 493.5f, cy = 46.5f;
        var teeth = 0;
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4f;
            var p = shot.At((int)MathF.Round(cx + (MathF.Sin(angle) * 15f)), (int)MathF.Round(cy - (MathF.Cos(angle) * 15f)));
            _output.WriteLine($"tooth {k}: {p}");
            teeth += p.Min > 215 ? 1 : 0;
        }

        var hole = shot.At((int)cx, (int)cy);
        _output.WriteLine($"hole {hole}");
        Assert.Equal(8, teeth);
        Assert.True(hole.Min < 200, $"the gear has no hole: {hole}");

        // The level bar is hidden in Endless; its orange glow must go with it.
        var glow = shot.Count(p => p.Saturation > 0.35f && p.Hue > 10f && p.Hue < 50f, 90, 0, 450, 120);
        _output.WriteLine($"orange pixels along the top: {glow}");
        Assert.Equal(0, glow);

        // The camera's colour (dark) rises as a haze from the foot of the backdrop, beside the tower.
        var foot = shot.Mean(955, 4, 60);
        var middle = shot.Mean(480, 4, 60);
        _output.WriteLine($"backdrop beside the tower: middle {middle}, foot {foot}");
        Assert.True(middle.Max > 170, $"the backdrop's middle is not the bright gradient: {middle}");
        Assert.True(foot.Max < 150, $"no haze of the camera's colour at the foot of the screen: {foot}");
    }
}
