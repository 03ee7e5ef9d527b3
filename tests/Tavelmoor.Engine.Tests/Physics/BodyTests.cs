/*
 * Checks how a rigid body moves when nothing touches it, and how a sphere collider takes its size
 * from the scales above it. The motion tests put a ball in a fresh PhysicsScene, set it up through
 * its Body, run frames of 1/60 s and compare the result with a value worked out alongside or
 * recorded earlier. Each scene is disposed with its test, so no state passes between them.
 */
using System.Numerics;
using Tavelmoor.Engine.Physics;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(2f, false)]
    [InlineData(10f, true)]
    public void DragDividesTheVelocityByOnePlusDragTimesDtEachStep(float drag, bool gravity)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(new Vector3(0f, 500f, 0f));
        ball.Body.Drag = drag;
        ball.Body.UseGravity = gravity;
        ball.Body.Velocity = new Vector3(6f, 0f, -3f);

        var v = ball.Body.Velocity;
        var p = ball.Position;
        var g = gravity ? scene.Physics.Gravity : Vector3.Zero;
        const float dt = PhysicsScene.Frame;
        for (var i = 0; i < 30; i++)
        {
            // Gravity goes in first, drag then divides the sum, and the position moves by the new
            // velocity. With drag 10 and dt 1/60 the factor is 1 / (1 + 0.1667), about 0.857 a
            // step.
            v = (v + (g * dt)) * (1f / (1f + (drag * dt)));
            p += v * dt;
            scene.Step();
        }

        // Velocity is compared exactly, so the arithmetic above has to round as the engine's does;
        // only the position gets a tolerance.
        Assert.Equal(v, ball.Body.Velocity);
        Assert.Equal(p.X, ball.Position.X, 1e-4f);
        Assert.Equal(p.Y, ball.Position.Y, 1e-3f);
        Assert.Equal(p.Z, ball.Position.Z, 1e-4f);
    }

    [Fact]
    public void AKinematicBodyStopsWhereItIsUntilReleased()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(new Vector3(1f, 50f, 2f), 20f);
        scene.Steps(10);
        var frozenAt = ball.Position;

        ball.Body.IsKinematic = true;
        scene.Steps(60);

        Assert.Equal(frozenAt, ball.Position);
        Assert.Equal(Vector3.Zero, ball.Body.Velocity);

        ball.Body.IsKinematic = false;
        scene.Steps(10);
        Assert.True(ball.Position.Y < frozenAt.Y);
    }

    [Fact]
    public void ADisabledBodyIsNotMoved()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(new Vector3(0f, 50f, 0f), 20f);
        ball.Body.Enabled = false;

        scene.Steps(30);

        Assert.Equal(new Vector3(0f, 50f, 0f), ball.Position);
    }

    [Fact]
    public void ASphereRadiusGrowsWithTheLargestWorldScale()
    {
        using var scene = new PhysicsScene();
        var parent = scene.World.Create("Holder");
        parent.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var obj = scene.World.Create("Sphere", parent.Transform);
        obj.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        var sphere = obj.AddBehaviour(new SphereCollider { Radius = 0.5f });

        // The scales multiply per axis to (3, 2, 1), and the largest gives 0.5 · 3 = 1.5.
        Assert.Equal(1.5f, sphere.WorldRadius);
    }
}
