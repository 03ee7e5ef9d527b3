using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>
/// A fast ball that crosses a slab's rest height inside one step lands where it is at that moment, not where the
/// step starts or ends; and only slabs that lie flat enough, with some thickness and width, can be landed on.
/// The slab is a 4 × 1 × 4 box at the origin (top 0.5), the ball of radius 0.9 (rest height 1.4), without gravity.
/// </summary>
public sealed class SweptLandingTests
{
    [Theory]
    [InlineData("across x, over the slab when it crosses", -3f, 2.4f, 0f, 12f, -4f, 0f, true)]
    [InlineData("across z, over the slab when it crosses", 0f, 2.4f, -3f, 0f, -4f, 12f, true)]
    [InlineData("across x, past the slab by the time it crosses", 1f, 2.4f, 0f, 16f, -4f, 0f, false)]
    [InlineData("across z, past the slab by the time it crosses", 0f, 2.4f, 1f, 0f, -4f, 16f, false)]
    [InlineData("across x, not yet over the slab when it crosses", -12f, 2.4f, 0f, 6f, -4f, 0f, false)]
    [InlineData("starting in the slab's upper half, over it", -1.9f, 1f, 0f, 6f, -4f, 0f, true)]
    [InlineData("starting in the slab's upper half, beside it", -2.6f, 1f, 0f, 6f, -4f, 0f, false)]
    public void AStepLandsWhereTheBallIsWhenItCrossesTheRestHeight(string what, float x0, float y0, float z0, float x1, float y1, float z1, bool lands)
    {
        using var scene = new PhysicsScene();
        Slab(scene, Vector3.One, Quaternion.Identity);
        var ball = FreeBall(scene, new Vector3(x0, y0, z0), new Vector3(x1 - x0, y1 - y0, z1 - z0) / PhysicsScene.Frame);

        scene.Step();

        // The step ends beside the slab, so a landing shows as the lift to its rest height.
        Assert.True(lands == ball.Position.Y > 0f, $"{what}: at {ball.Position}");
        if (lands)
        {
            Assert.Equal(1.4f, ball.Position.Y, 3);
            Assert.Equal(x1, ball.Position.X, 3);
            Assert.Equal(z1, ball.Position.Z, 3);
            Assert.Equal(0f, ball.Body.Velocity.Y);
        }
        else
        {
            Assert.Equal(y1, ball.Position.Y, 3);
        }
    }

    [Theory]
    [InlineData(1f, 2.2f, true)]
    [InlineData(1f, 2.5f, false)]
    [InlineData(2f, 4.4f, true)]
    [InlineData(2f, 4.6f, false)]
    public void TheMarginPastASlabsEdgeIsTheSameInTheWorldWhateverTheSlabsScale(float scale, float x, bool lands)
    {
        // Half the ball's radius, 0.45, past the edge at 2 (or 4 for the slab stretched twice across).
        using var scene = new PhysicsScene();
        Slab(scene, new Vector3(scale, 1f, scale), Quaternion.Identity);
        var ball = FreeBall(scene, new Vector3(x, 3f, 0f), new Vector3(0f, -30f, 0f));

        scene.Steps(10);

        Assert.Equal(lands, ball.Position.Y > 0f);
    }

    [Theory]
    [InlineData("flattened to nothing", 0f, 0f, true)]
    [InlineData("tilted steeply", 1f, 85f, true)]
    [InlineData("tilted a little", 1f, 30f, false)]
    public void ASlabThatIsFlatOrTooSteepIsNotLandedOn(string what, float thickness, float tilt, bool fallsThrough)
    {
        using var scene = new PhysicsScene();
        Slab(scene, new Vector3(1f, thickness, 1f), Rotation.Euler(tilt, 0f, 0f));
        var ball = FreeBall(scene, new Vector3(0f, 5f, 0f), new Vector3(0f, -30f, 0f));

        scene.Steps(30);

        Assert.True(fallsThrough == ball.Position.Y < -2f, $"{what}: at {ball.Position}");
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(12f, 0.2f)]
    [InlineData(12f, 0.4f)]
    [InlineData(30f, 0.4f)]
    public void ASlowBallLandsOnTheRaisedEdgeOfATiltedSlabWithoutSinkingIntoIt(float tilt, float pastEdge)
    {
        // Just above its rest height past the slab's raised edge (+x, in the slab's frame), sinking a little each step.
        using var scene = new PhysicsScene();
        var tilted = Rotation.Euler(0f, 0f, tilt);
        Slab(scene, Vector3.One, tilted);
        var ball = FreeBall(scene, Vector3.Transform(new Vector3(2f + pastEdge, 1.42f, 0f), tilted), new Vector3(0f, -0.3f, 0f));

        var lowest = float.PositiveInfinity;
        for (var step = 0; step < 30; step++)
        {
            scene.Step();
            lowest = MathF.Min(lowest, Vector3.Transform(ball.Position, Quaternion.Conjugate(tilted)).Y);
        }

        // Heights in the slab's frame, where the ball rests at 1.4.
        Assert.True(lowest >= 1.4f - 1e-4f, $"sank to {lowest}");
        Assert.Equal(1.4f, Vector3.Transform(ball.Position, Quaternion.Conjugate(tilted)).Y, 4);
        Assert.Equal(0f, ball.Body.Velocity.Y);
        Assert.Equal(1, ball.Log.Count);
    }

    private static void Slab(PhysicsScene scene, Vector3 scale, Quaternion rotation)
    {
        var slab = scene.World.Create("Slab");
        slab.Transform.LocalScale = scale;
        slab.Transform.LocalRotation = rotation;
        slab.AddBehaviour(new BoxCollider { Size = new Vector3(4f, 1f, 4f) });
    }

    private static Ball FreeBall(PhysicsScene scene, Vector3 at, Vector3 velocity)
    {
        var ball = scene.Ball(at);
        ball.Body.UseGravity = false;
        ball.Body.Velocity = velocity;
        return ball;
    }
}
