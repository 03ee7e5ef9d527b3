using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>The fail, level-complete and home screens, run through the real executable path, show their card and buttons.</summary>
[Collection(WindowCollection.Name)]
public class ScreenTests
{
    // Window pixels at 540 × 960 (the canvas is 720 × 1280, so three quarters of its units).
    private static readonly Region Restart = new("#FF5473", 135, 656, 405, 726, 9000);
    private static readonly Region Next = new("#4DC780", 135, 656, 405, 726, 9000);
    private static readonly Region Star = new("#FFCC40", 220, 290, 320, 380, 1500);
    private static readonly Region Play = new("#FF5473", 135, 522, 405, 592, 9000);
    private static readonly Region Endless = new("#5980F2", 135, 628, 405, 698, 9000);
    private static readonly Region Title = new("#FFFFFF", 30, 150, 510, 230, 3000);

    private static readonly Dictionary<string, Screen> Screens = new()
    {
        // Stored level 3 with seed 2: the failing autoplayer lands on a deadly segment within 250 frames.
        // Without ads, so neither the revive offer nor an interstitial covers the card.
        ["fail"] = new(["--mode", "arcade", "--level", "3", "--seed", "2", "--autoplay", "--autoplay-policy", "fail", "--frames", "400", "--no-ads"], "restartMenuShown", true, [Restart]),
        ["complete"] = new(["--mode", "arcade", "--level", "0", "--seed", "1", "--autoplay", "--frames", "700", "--no-ads"], "winMenuShown", true, [Next, Star]),
        ["home"] = new(["--seed", "1", "--frames", "30"], "homeScreenShown", false, [Play, Endless, Title]),
    };

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public ScreenTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableTheory]
    [InlineData("fail")]
    [InlineData("complete")]
    [InlineData("home")]
    public void TheScreenShowsItsCardAndButtons(string name)
    {
        _display.Require();

        var screen = Screens[name];
        using var run = GameRun.Start($"screen-{name}", screen.Args);
        Assert.True(run.Flag(screen.Flag), $"{screen.Flag} is false in the dump");

        // The result card: near-white over most of the middle (its text takes the rest).
        var shot = run.Shot;
        var card = shot.Count(p => p.Min > 225 && p.Max - p.Min < 18, 60, 190, 480, 615) / (420f * 425f);
        _output.WriteLine($"{name}: card share {card:0.00}");
        if (screen.Card)
        {
            Assert.True(card > 0.8f, $"no card in the middle: {card:0.00} near-white");

            // Opaque: the card's blank left margin is pure white whatever the tower behind it shows.
            var seeThrough = shot.Count(p => p.Min < 252, 52, 200, 90, 610);
            Assert.True(seeThrough == 0, $"{seeThrough} pixels of the card's margin let the scene through");
        }
        else
        {
            Assert.True(card < 0.2f, $"a card covers the middle: {card:0.00} near-white");
        }

        foreach (var region in screen.Regions)
        {
            var colour = Rgb.Hex(region.Hex);
            var seen = shot.Count(p => p.Near(colour, 28), region.X0, region.Y0, region.X1, region.Y1);
            _output.WriteLine($"{region.Hex} in ({region.X0}, {region.Y0})-({region.X1}, {region.Y1}): {seen}");
            Assert.True(seen >= region.Least, $"{region.Hex} in ({region.X0}, {region.Y0})-({region.X1}, {region.Y1}): {seen} pixels, want {region.Least}");
        }
    }

    private sealed record Screen(string[] Args, string Flag, bool Card, Region[] Regions);

    /// <summary>At least <paramref name="Least"/> pixels near <paramref name="Hex"/> in a box.</summary>
    private sealed record Region(string Hex, int X0, int Y0, int X1, int Y1, int Least);
}
