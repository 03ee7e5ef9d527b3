/*
 * Checks the feel of the shipped content and not just its form: contrast of colours, the climb in
 * difficulty, level lengths and bounce height. The tests read one loaded GameContent and change
 * nothing. A failure here usually means that a content file was retuned past a limit, so the
 * numbers below are the bounds a designer has to stay within.
 */
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Game.content;
using Xunit;

namespace Tavelmoor.Game.Tests.Content;

public sealed class ShippedContentTests
{
    /// <summary>
    /// Loaded once and shared. If the shipped content doesn't load, the static initialiser throws
    /// and the tests of this class all fail together.
    /// </summary>
    private static readonly GameContent Shipped = ContentLoader.Load(ContentLoader.DefaultFolder);

    [Fact]
    public void DeadlySegmentsReadByBrightnessInEveryScheme()
    {
        Assert.Equal(6, Shipped.Schemes.Count);
        foreach (var scheme in Shipped.Schemes)
        {
            var plain = HexColor.Parse(scheme.Platform.Main).Luminance;
            var deadly = HexColor.Parse(scheme.Badass.Main).Luminance;
            // This is the WCAG contrast ratio with the plain colour on top, so plain must be the
            // lighter one. Luminances of 0.5 and 0.1 give 0.55 / 0.15, about 3.7, and pass; a
            // deadly colour lighter than the plain one gives less than 1 and fails.
            var contrast = (plain + 0.05f) / (deadly + 0.05f);
            Assert.True(contrast >= 3f, $"{scheme.Name}: plain against deadly is only {contrast:0.00}:1");
        }
    }

    [Fact]
    public void PoolsRiseInDifficulty()
    {
        var p = Shipped.Platforms;
        Assert.All(new[] { p.Begin, p.Easy, p.Mid, p.Hard }, pool => Assert.True(pool.Count >= 5));
        Assert.Equal(3, p.VeryHard.Count);
        Assert.All(p.Begin, d => Assert.False(d.Slots.Contains(SlotKind.Deadly), d.Name));

        // Fewer gaps and more deadly slots from one band to the next.
        var bands = new[] { p.Begin, p.Easy, p.Mid, p.Hard, p.VeryHard };
        // Averages per platform are used because the pools differ in size: the last may hold 3
        // platforms where the others need at least 5. Equal neighbours pass.
        var gaps = bands.Select(b => b.Average(d => d.Slots.CountOf(SlotKind.Gap))).ToArray();
        var deadly = bands.Select(b => b.Average(d => d.Slots.CountOf(SlotKind.Deadly))).ToArray();
        for (var i = 1; i < bands.Length; i++)
        {
            Assert.True(gaps[i] <= gaps[i - 1], $"band {i} has wider gaps than band {i - 1}");
            Assert.True(deadly[i] >= deadly[i - 1], $"band {i} is less deadly than band {i - 1}");
        }

        Assert.Contains(p.Hard, d => d.Slots.Contains(SlotKind.Spinner));
    }

    [Fact]
    public void LevelsStartShortAndGrowLongerAndHarder()
    {
        var l = Shipped.Levels;
        Assert.True(l.Begin.Count >= 100);
        // The index counts from 0, so Total(99) is the hundredth level, which the count check
        // above makes sure exists. If level 0 has 8 platforms, level 99 needs at least 25.
        int Total(int i) => l.Begin[i] + l.Easy[i] + l.Mid[i] + l.Hard[i];
        Assert.Equal(0, l.Hard[0] + l.Mid[0]);
        Assert.True(Total(0) <= 8);
        Assert.True(Total(99) > 3 * Total(0));
        Assert.True(l.Hard[99] > l.Hard[10]);
    }

    [Fact]
    public void ABounceRisesClearlyLessThanTheSpaceBetweenPlatforms()
    {
        // Height of a throw, v² / 2g, with a launch speed of 50 written here and not read from the
        // content. Gravity is negative, hence the minus. At -100 the rise is 2500 / 200 = 12.5;
        // the range allows gravity from about -78 to -208.
        var rise = 50f * 50f / (2f * -Shipped.Tuning.Gravity);
        Assert.InRange(rise, 6f, 16f);
    }
}
