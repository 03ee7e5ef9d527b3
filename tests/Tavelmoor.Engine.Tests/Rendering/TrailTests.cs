using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Xunit;

namespace Tavelmoor.Engine.Tests.Rendering;

public class TrailTests
{
    [Fact]
    public void RecordsPositionsNewestFirstAndForgetsOldOnes()
    {
        using var t = new TestWorld();
        var ball = t.World.Create("Ball");
        var trail = ball.AddBehaviour(new Trail { Lifetime = 0.1f, Capacity = 32 });

        for (var i = 0; i < 4; i++)
        {
            ball.Transform.Position = new Vector3(0f, -i, 0f);
            t.Frame();
        }

        Assert.Equal(4, trail.PointCount);
        Assert.Equal(new Vector3(0f, -3f, 0f), trail.GetPoint(0).Position);
        Assert.Equal(Vector3.Zero, trail.GetPoint(3).Position);

        t.Frames(20);
        Assert.InRange(trail.PointCount, 1, 8);
        Assert.All(Enumerable.Range(0, trail.PointCount), i => Assert.Equal(new Vector3(0f, -3f, 0f), trail.GetPoint(i).Position));
    }

    [Fact]
    public void TheRingBufferHoldsAtMostItsCapacityAndClears()
    {
        using var t = new TestWorld();
        var ball = t.World.Create("Ball");
        var trail = ball.AddBehaviour(new Trail { Lifetime = 10f, Capacity = 8 });

        t.Frames(30);
        Assert.Equal(8, trail.PointCount);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(0));
    }
}
