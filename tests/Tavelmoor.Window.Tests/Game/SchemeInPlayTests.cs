using Tavelmoor.Engine.Rendering;
using Tavelmoor.Game;
using Tavelmoor.Game.content;
using Tavelmoor.Game.play;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>Each level's colour scheme reaches the screen: the ball, the platforms and the pole over the gradient.</summary>
[Collection(WindowCollection.Name)]
public class SchemeInPlayTests
{
    // Below the level bar and the score, where only the tower, the ball and the sky are.
    private const int PlayTop = 180;

    // Half the side of the square searched round the ball's centre (the ball is about 32 pixels across).
    private const int BallBox = 30;

    private static readonly IReadOnlyList<SchemeContent> Schemes = ContentLoader.Load(ContentLoader.DefaultFolder).Schemes;

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public SchemeInPlayTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ALevelInPlayShowsItsSchemesBallPlatformsPoleAndGradient(int level)
    {
        _display.Require();

        using var session = new GameSession(new GameOptions { Mode = "arcade", Level = level, Autoplay = true }, seed: 1);
        session.Frames(90);
        var shot = session.Capture($"scheme-{level}");
        var scheme = Schemes[level % Schemes.Count];
        Assert.True(mc.Instance.isGameStarted, "the round did not start");

        // The ball, where the camera puts it: its strongly coloured pixels there have this scheme's ball hue
        // (nearer to it than to any other scheme's), in a ball-sized cluster.
        var ball = Camera.Main(session.World)!.WorldToScreen(mc.Instance.Transform.Position) * session.World.Input.Screen.Scale;
        var (bx, by) = ((int)ball.X, (int)ball.Y);
        var hues = new List<float>();
        for (var y = by - BallBox; y < by + BallBox; y++)
        {
            for (var x = bx - BallBox; x < bx + BallBox; x++)
            {
                if (x >= 0 && y >= 0 && x < shot.Width && y < shot.Height && shot.At(x, y) is var p && Vivid(p))
                {
                    hues.Add(p.Hue);
                }
            }
        }

        _output.WriteLine($"{scheme.Name}: ball at ({bx}, {by}), {hues.Count} vivid pixels round it");
        Assert.True(hues.Count > 300, $"only {hues.Count} vivid pixels round the ball at ({bx}, {by})");
        hues.Sort();
        var typical = hues[hues.Count / 2];
        var nearest = Enumerable.Range(0, Schemes.Count).MinBy(i => Rgb.HueDistance(typical, Rgb.Hex(Schemes[i].Ball.Main).Hue));
        _output.WriteLine($"ball hue {Rgb.Hex(scheme.Ball.Main).Hue:0}, seen {typical:0} (nearest {Schemes[nearest].Name})");
        Assert.Equal(scheme.Name, Schemes[nearest].Name);

        // The platforms: lit shades of the scheme's platform colour, left and right of the pole.
        var platform = Rgb.Hex(scheme.Platform.Main);
        var centre = shot.Width / 2;
        var platformPixels = shot.Count(p => p.LitFrom(platform, 12), 0, PlayTop, centre - 50, shot.Height)
            + shot.Count(p => p.LitFrom(platform, 12), centre + 50, PlayTop, shot.Width, shot.Height);
        _output.WriteLine($"platform {scheme.Platform.Main}: {platformPixels} pixels");
        Assert.True(platformPixels > 4000, $"only {platformPixels} pixels of the platform colour {scheme.Platform.Main}");

        // Those are platforms, not sky: the left edge, outside the rings' reach, has next to none.
        var edge = shot.Count(p => p.LitFrom(platform, 12), 0, PlayTop, 30, shot.Height);
        Assert.True(edge < 30 * (shot.Height - PlayTop) / 20, $"the sky passes for the platform colour ({edge} edge pixels)");

        // The pole: a column just left of centre (clear of the ball's trail) is the pole's colour down most of the
        // play area, platforms crossing it; the sky's edge column is not.
        var pole = Rgb.Hex(scheme.BaseCylinder.Main);
        var poleRows = shot.Count(p => p.LitFrom(pole, 12), centre - 14, PlayTop, centre - 13, shot.Height);
        var skyRows = shot.Count(p => p.LitFrom(pole, 12), 10, PlayTop, 11, shot.Height);
        _output.WriteLine($"pole {scheme.BaseCylinder.Main}: {poleRows} of {shot.Height - PlayTop} rows, sky column {skyRows}");
        Assert.True(poleRows > (shot.Height - PlayTop) * 0.6, $"the pole is missing from the centre ({poleRows} rows)");
        Assert.True(skyRows < (shot.Height - PlayTop) * 0.05, $"the sky passes for the pole colour ({skyRows} rows)");

        // The gradient: the sky at the top edge and the bottom edge differ, and neither is black.
        var top = shot.Mean(2, 0, 12);
        var bottom = shot.Mean(shot.Height - 3, 0, 12);
        _output.WriteLine($"sky top {top}, bottom {bottom}");
        Assert.True(top.Max > 60 && bottom.Max > 60, $"the sky is black: {top}, {bottom}");
        Assert.True(top.DistanceTo(bottom) > 40, $"no gradient: top {top}, bottom {bottom}");
    }

    private static bool Vivid(Rgb p) => p.Saturation > 0.45f && p.Value > 0.3f;
}
