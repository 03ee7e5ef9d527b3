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
    [InlineData(26.57f, 0.445f)]
    [InlineData(0f, 0f, 2f)]
    [InlineData(26.57f, 1.98f, 4f)]
    public void ASlowBallLandsOnTheRaisedEdgeOfATiltedSlabWithoutSinkingIntoIt(float tilt, float pastEdge, float radius = 0.9f)
    {
        // Just above its rest height past the slab's raised edge (+x, in the slab's frame), sinking a little each
        // step; the margin past the edge is half the ball's radius.
        using var scene = new PhysicsScene();
        var tilted = Rotation.Euler(0f, 0f, tilt);
        Slab(scene, Vector3.One, tilted);
        var rest = 0.5f + radius;
        var ball = FreeBall(scene, Vector3.Transform(new Vector3(2f + pastEdge, rest + 0.02f, 0f), tilted), new Vector3(0f, -0.3f, 0f));
        ball.Sphere.Radius = radius / PhysicsScene.BallScale;

        var lowest = float.PositiveInfinity;
        for (var step = 0; step < 30; step++)
        {
            scene.Step();
            lowest = MathF.Min(lowest, Vector3.Transform(ball.Position, Quaternion.Conjugate(tilted)).Y);
        }

        // Heights in the slab's frame, where the ball rests at 0.5 plus its radius.
        Assert.True(lowest >= rest - 1e-4f, $"sank to {lowest}");
        Assert.Equal(rest, Vector3.Transform(ball.Position, Quaternion.Conjugate(tilted)).Y, 4);
        Assert.Equal(0f, ball.Body.Velocity.Y);
        Assert.Equal(1, ball.Log.Count);
    }

    [Fact]
    public void ASlowBallLandsOnASlabATwentiethThick()
    {
        // The slab's top at 0.025, the ball's rest height 0.925: it starts just above and sinks a little a step.
        using var scene = new PhysicsScene();
        Slab(scene, new Vector3(1f, 0.05f, 1f), Quaternion.Identity);
        var ball = FreeBall(scene, new Vector3(1f, 0.945f, 0f), new Vector3(0f, -0.3f, 0f));

        scene.Steps(30);

        Assert.Equal(0.925f, ball.Position.Y, 4);
        Assert.Equal(1, ball.Log.Count);
    }

    [Theory]
    [InlineData("ending its step exactly at rest height: touching, stopped the step after", 2f, 1f, -60f, 0f)]
    [InlineData("ending its step just below rest height: stopped on it", 2f, 1f, 0f, 0f)]
    [InlineData("starting exactly at rest height: stopped at once", 1f, 1f, 0f, 0f)]
    [InlineData("starting just above the slab's mid-plane: lifted on top", 0.25f, 1f, 0f, 0f)]
    [InlineData("starting exactly on the slab's mid-plane: falling away", 0f, -1f, -60f, -60f)]
    public void ALandingAtTheExactBoundsOfTheSlab(string what, float startY, float endY, float velocityAfterOne, float velocityAfterTwo)
    {
        // Numbers exact in binary: a ball of radius 0.5 over the 4 × 1 × 4 slab (top 0.5, rest height 1), one
        // unit down a step (60 a second); "just below" starts 1/64 lower than exactly.
        using var scene = new PhysicsScene();
        Slab(scene, Vector3.One, Quaternion.Identity);
        var ball = ExactBall(scene, new Vector3(1f, what.Contains("just below") ? startY - (1f / 64f) : startY, 0f), -60f);

        scene.Step();

        Assert.True(endY == ball.Position.Y && velocityAfterOne == ball.Body.Velocity.Y, $"{what}: at {ball.Position.Y} going {ball.Body.Velocity.Y} after one step");
        Assert.Equal(endY > 0f ? 1 : 0, ball.Log.Count);
        scene.Step();
        Assert.Equal(velocityAfterTwo, ball.Body.Velocity.Y);
        Assert.Equal(endY > 0f ? 1f : -2f, ball.Position.Y);
    }

    [Theory]
    [InlineData("the higher top listed second, above the first's lower bottom", 3f, 2f)]
    [InlineData("the higher top listed first, its bottom the lower", 2f, 3f)]
    public void ABallStartingInsideTwoSlabsRestsOnTheHigherTop(string what, float firstTall, float secondTall)
    {
        // Both hold the ball's centre in their upper halves, so both are met at the start of the step: the
        // higher top wins, whichever the index lists first (lowest bottom first).
        using var scene = new PhysicsScene();
        var first = scene.World.Create("First");
        first.AddBehaviour(new BoxCollider { Center = new Vector3(0f, 1f - (firstTall / 2f), 0f), Size = new Vector3(4f, firstTall, 4f) });
        var second = scene.World.Create("Second");
        second.AddBehaviour(new BoxCollider { Center = new Vector3(0f, 1.25f - (secondTall / 2f), 0f), Size = new Vector3(4f, secondTall, 4f) });
        var ball = ExactBall(scene, new Vector3(0f, 0.75f, 0f), 0f);

        scene.Step();

        // Tops at 1 and 1.25: at rest on the second, 1.75, whose top is higher.
        Assert.True(ball.Position.Y == 1.75f, $"{what}: at {ball.Position.Y}");
    }

    [Fact]
    public void TheEarliestOfTwoLandingsWinsOverALaterOneThatWouldLiftMore()
    {
        // A ball sweeping across and down passes the rest height of a slab that slopes away along its path
        // a quarter of the way through the step, and that of a flat slab further down halfway through. The
        // first holds it, though at the step's end the flat slab's rest height lies higher above it.
        using var scene = new PhysicsScene();
        var slope = -MathF.Atan(0.4f) * 180f / MathF.PI;
        var sloped = scene.World.Create("Sloped");
        sloped.Transform.LocalRotation = Rotation.Euler(0f, 0f, slope);
        sloped.Transform.LocalPosition = new Vector3(0f, 1.55f - 1.4f / MathF.Cos(MathF.Atan(0.4f)), 0f);
        sloped.AddBehaviour(new BoxCollider { Size = new Vector3(12f, 1f, 4f) });
        var flat = scene.World.Create("Flat");
        flat.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        flat.AddBehaviour(new BoxCollider { Size = new Vector3(12f, 1f, 4f) });
        var ball = FreeBall(scene, new Vector3(-1f, 2f, 0f), new Vector3(2f, -1f, 0f) / PhysicsScene.Frame);

        scene.Step();

        // On the sloped slab's rest plane, 1.55 - 0.4 x, at x = 1; the flat one would have lifted it to 1.5.
        Assert.Equal(1f, ball.Position.X, 4);
        Assert.Equal(1.15f, ball.Position.Y, 3);
        Assert.Contains(ball.Log.Contacts, c => ReferenceEquals(c.OtherObject, sloped));
    }

    [Theory]
    [InlineData("squeezed to nothing across", 0f, 1f, 0f)]
    [InlineData("flattened to nothing", 1f, 0f, 1f)]
    public void ASlabWithNoSizeIsNeitherLandedOnNorTouched(string what, float x, float y, float z)
    {
        // The slab hangs below its object (centre 1 down), the ball beside it, over where it would be if it had size.
        using var scene = new PhysicsScene();
        var slab = scene.World.Create("Slab");
        slab.Transform.LocalScale = new Vector3(x, y, z);
        slab.AddBehaviour(new BoxCollider { Center = new Vector3(0f, -1f, 0f), Size = new Vector3(4f, 1f, 4f) });
        var falling = FreeBall(scene, new Vector3(1.5f, 2f, 1.5f), new Vector3(0f, -6f, 0f));
        var still = ExactBall(scene, new Vector3(-1.5f, 0f, -1.5f), 0f);
        still.Body.IsKinematic = true;

        scene.Steps(60);

        Assert.True(falling.Position.Y < -2f, $"{what}: the falling ball stopped at {falling.Position}");
        Assert.True(falling.Log.Count + still.Log.Count == 0, $"{what}: {falling.Log.Count} and {still.Log.Count} contacts");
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

    private static Ball ExactBall(PhysicsScene scene, Vector3 at, float velocityY)
    {
        var obj = scene.World.Create("Exact ball");
        obj.Transform.Position = at;
        obj.AddBehaviour(new SphereCollider { Radius = 0.5f });
        var body = obj.AddBehaviour(new RigidBody { UseGravity = false });
        body.Velocity = new Vector3(0f, velocityY, 0f);
        var log = obj.AddBehaviour<ContactLog>();
        return new Ball(obj, body, obj.GetBehaviour<SphereCollider>()!, log);
    }
}
