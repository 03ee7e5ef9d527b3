using Tavelmoor.Engine.Raylib;
using Xunit;

namespace Tavelmoor.Window.Tests;

/// <summary>How finely a circle is cut: the arithmetic, no window needed.</summary>
public class ArcSegmentsTests
{
    // From an icon's rounded corner to the ball's glow at a large window: each chord stays within the gap
    // allowed, and one piece fewer would not (the fewest triangles that look round), up to the cap.
    [Theory]
    [InlineData(3f)]
    [InlineData(12f)]
    [InlineData(42f)]
    [InlineData(130f)]
    [InlineData(400f)]
    public void AQuarterHasTheFewestPiecesWhoseChordsStayWithinTheGap(float radius)
    {
        var n = ArcSegments.PerQuarter(radius);
        Assert.True(Gap(radius, n) <= ArcSegments.MaxGapPixels, $"{n} pieces leave a gap of {Gap(radius, n)} px");
        Assert.True(n == 2 || Gap(radius, n - 1) > ArcSegments.MaxGapPixels, $"{n - 1} pieces would do");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(float.NaN)]
    [InlineData(100_000f)]
    public void TinyHugeAndBrokenRadiiStayWithinTwoToTheCap(float radius) => Assert.InRange(ArcSegments.PerQuarter(radius), 2, 24);

    private static double Gap(float radius, int perQuarter) => radius * (1 - Math.Cos(Math.PI / 2 / perQuarter / 2));
}
