using System.Numerics;
using Tavelmoor.Engine.Tests.Physics;
using Tavelmoor.Engine.Time;
using Xunit;

namespace Tavelmoor.Engine.Tests.Time;

/// <summary>The clock takes a long real frame as one third of a second, so a stall cannot fling the ball through the tower.</summary>
public sealed class ClockTests
{
    private const float Third = 1f / 3f;

    [Theory]
    [InlineData(0.1f, 1f, 0.1f, 0.1f)]
    [InlineData(Third, 1f, Third, Third)]
    [InlineData(0.34f, 1f, Third, Third)]
    [InlineData(5f, 1f, Third, Third)]
    [InlineData(float.PositiveInfinity, 1f, Third, Third)]
    [InlineData(5f, 0.5f, Third, Third * 0.5f)]
    [InlineData(5f, 0f, Third, 0f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void ARealFrameCountsAsAtMostAThirdOfASecond(float real, float scale, float unscaled, float scaled)
    {
        var clock = new Clock { TimeScale = scale };
        clock.Advance(0.05f);
        var (time, realTime) = (clock.Time, clock.RealTime);

        clock.Advance(real);

        Assert.Equal(unscaled, clock.UnscaledDeltaTime);
        Assert.Equal(scaled, clock.DeltaTime);
        Assert.Equal(time + scaled, clock.Time, 6);
        Assert.Equal(realTime + unscaled, clock.RealTime, 6);
        Assert.Equal(2, clock.FrameCount);
    }

    [Fact]
    public void AFiveSecondStallInTheHostMovesAFallingBallAsFarAsAThirdOfASecond()
    {
        using var stalled = new PhysicsScene();
        using var third = new PhysicsScene();
        var start = new Vector3(0f, 500f, -6f);
        var a = stalled.Ball(start, speed: 30f);
        var b = third.Ball(start, speed: 30f);

        // The host hands the backend's frame time to the world, as a window does after a stall.
        stalled.Step(5f);
        third.Step(Third);

        Assert.Equal(Third, stalled.World.Clock.DeltaTime);
        Assert.True(a.Position.Y < start.Y - 10f, $"the ball did not fall: {a.Position.Y}");
        Assert.Equal(b.Position, a.Position);
        Assert.Equal(b.Body.Velocity, a.Body.Velocity);
    }
}
