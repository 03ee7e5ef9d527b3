/*
 * Checks the pole's centre and half length for a lowest height y: the centre is (y + 90) / 2 and
 * the half span (90 - y) / 2, so -200 gives -55 and 145, and 90 gives no length.
 */
using Tavelmoor.Game.tower;
using Xunit;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>The pole spans from the lowest free height to the top at 90.</summary>
public sealed class PoleStretchTests
{
    [Theory]
    [InlineData(-200f, -55f, 145f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(0f, 45f, 45f)]
    public void ThePoleIsCentredOnItsSpanAndScaledToHalfOfIt(float y, float centre, float halfSpan)
    {
        var position = PoleStretch.Position(y);
        var scale = PoleStretch.Scale(y, 2f);

        Assert.Equal(0f, position.X);
        Assert.Equal(centre, position.Y, 4);
        Assert.Equal(0f, position.Z);
        Assert.Equal(halfSpan, scale.Y, 4);
        Assert.Equal(2f, scale.X);
        Assert.Equal(2f, scale.Z);
    }
}
