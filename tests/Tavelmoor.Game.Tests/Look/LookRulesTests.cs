/*
 * Pins three colour rules with tables of inputs and expected results, each row being one static
 * call that needs no scene.
 */
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Game.look;
using Xunit;

namespace Tavelmoor.Game.Tests.Look;

/// <summary>How play progress shows: the level's colour scheme, the background fade and the gradient's samples.</summary>
public sealed class LookRulesTests
{
    /// <summary>
    /// 13 is two rounds of six plus 1, hence scheme 1. A plain C# remainder of -1 would be -1, so
    /// the last row demands wrapping to 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(6, 0)]
    [InlineData(13, 1)]
    [InlineData(-1, 5)]
    public void SchemesRepeatEverySixLevels(int level, int scheme)
    {
        Assert.Equal(scheme, ColorSchemen.SchemeIndex(level));
    }

    /// <summary>
    /// The angle is passed / (platforms - 1) of a quarter turn: 5 of 10 gives sin 45° = 0.7071. A
    /// single platform makes that divisor zero and must still give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 11, 0f)]
    [InlineData(5, 11, 0.70711f)]
    [InlineData(10, 11, 1f)]
    [InlineData(0, 1, 0f)]
    public void TheFadeFollowsAQuarterSine(int passed, int platforms, float fade)
    {
        Assert.Equal(fade, ColorSchemen.Fade(passed, platforms), 4);
    }

    /// <summary>
    /// The blend runs between 0.25 and 0.75, so v = 0.5 gives (0.5 - 0.25) / 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 1f)]
    [InlineData(0.875f, 1f)]
    [InlineData(1f, 1f)]
    public void TheGradientIsFlatOutsideTheTexelCentresAndBlendsBetween(float v, float grey)
    {
        var c = GradientBackground.Sample(Color.Black, Color.White, v);

        Assert.Equal(grey, c.R, 4);
        Assert.Equal(grey, c.G, 4);
        Assert.Equal(grey, c.B, 4);
        Assert.Equal(1f, c.A, 4);
    }
}
