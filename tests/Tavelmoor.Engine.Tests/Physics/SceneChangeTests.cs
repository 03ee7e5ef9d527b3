/*
 * Checks that the physics follows a scene that changes after it has been stepped, and that mere
 * turning does not make it rebuild its height index. The scene is stepped before the change,
 * because otherwise the new layout would simply be the first one seen. In the landing tests a ball
 * then comes down, and its resting height shows which geometry it met. The index test instead
 * compares IndexRebuildCount before and after a long run.
 */
using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>Segments that change after the physics has seen them are met where they are now.</summary>
public sealed class SceneChangeTests
{
    /// <summary>
    /// SegmentAddedLater has no case of its own in the switch below and runs as the default, so a
    /// new member without a case would run as that one too.
    /// </summary>
    public enum Change
    {
        RingMovedUp,
        TowerMovedDown,
        RingMovedUnderRaisedParent,
        SegmentMadeThicker,
        RingScaledUp,
        SegmentAddedLater,
    }

    /// <summary>
    /// The expected top is the segment's centre height plus half its thickness. A slab 1.5 thick
    /// moved to 29.25 tops out at 30, one made 2.5 thick at 1.25, and one scaled by 2 at 1.5.
    /// </summary>
    [Theory]
    [InlineData(Change.RingMovedUp, 30f)]
    [InlineData(Change.TowerMovedDown, -40f)]
    [InlineData(Change.RingMovedUnderRaisedParent, 60f)]
    [InlineData(Change.SegmentMadeThicker, 1.25f)]
    [InlineData(Change.RingScaledUp, 1.5f)]
    [InlineData(Change.SegmentAddedLater, 0.75f)]
    public void TheBallLandsOnTheSegmentWhereItIsNow(Change change, float expectedTop)
    {
        using var scene = new PhysicsScene();
        var tower = scene.Tower(3f);
        var ring = scene.World.Create("Ring", tower.Transform);
        var sector = scene.Sector(ring.Transform, 0f, 360f);
        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 100f));
        // Held still until the change is made, so it cannot land on the old layout.
        ball.Body.IsKinematic = true;
        scene.Steps(3);

        switch (change)
        {
            case Change.RingMovedUp:
                ring.Transform.LocalPosition = new Vector3(0f, 29.25f, 0f);
                break;
            case Change.TowerMovedDown:
                tower.Transform.LocalPosition = new Vector3(0f, -40.75f, 0f);
                break;
            case Change.RingMovedUnderRaisedParent:
                var raised = scene.World.Create("Raised");
                raised.Transform.LocalPosition = new Vector3(0f, 59.25f, 0f);
                // The ring keeps its local pose and so rises with its new parent; keeping the
                // world pose would leave it where it was.
                ring.Transform.SetParent(raised.Transform, keepWorldPose: false);
                break;
            case Change.SegmentMadeThicker:
                sector.Height = 2.5f;
                break;
            case Change.RingScaledUp:
                ring.Transform.LocalScale = new Vector3(2f);
                break;
            default:
                // With the old segment off, only the new one can stop the ball at this height.
                sector.Enabled = false;
                scene.Step();
                scene.Sector(ring.Transform, 0f, 360f);
                break;
        }

        scene.Step();
        ball.Body.IsKinematic = false;
        ball.Body.Velocity = new Vector3(0f, -400f, 0f);
        scene.Steps(60);

        Assert.Equal(expectedTop + PhysicsScene.BallRadius, ball.Position.Y, 1e-4f);
        Assert.NotEmpty(ball.Log.Contacts);
    }

    /// <summary>
    /// Turning about an upright axis changes no heights, so the count read after the first step
    /// must hold through 3000 more, in which the ring spinners make 25 turns.
    /// </summary>
    [Fact]
    public void TurningTheTowerAndItsPartsKeepsTheHeightIndex()
    {
        using var scene = new PhysicsScene();
        var tower = scene.Tower(4f);
        for (var i = 0; i < 10; i++)
        {
            var ring = scene.Ring(tower.Transform, -20f * i, 2, 7);
            ring.AddBehaviour(new Spinner { DegreesPerFrame = -3f });

            // A part turning about an axis that only stands upright through its parent's tilt.
            var spinner = scene.World.Create("Spinner", ring.Transform);
            spinner.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
            spinner.AddBehaviour(new TiltedSpinner { DegreesPerFrame = 0.61f });
            var blade = scene.World.Create("Blade", spinner.Transform);
            // The 90° undoes the spinner's tilt and leaves the blade upright, while 37° per ring
            // spreads the blades round the axis.
            blade.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f) * Rotation.AboutY(37f * i);
            blade.AddBehaviour(new RingSectorCollider { StartAngle = -10f, Sweep = 20f, Height = 0.5f, CheckOverlaps = true });
        }

        scene.Ball(new Vector3(0f, 10f, -PhysicsScene.BallDistance), bounce: true);
        scene.Step();
        var built = scene.Physics.IndexRebuildCount;

        scene.Steps(3000);

        Assert.Equal(built, scene.Physics.IndexRebuildCount);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(0f, -12f)]
    [InlineData(6f, 6f)]
    public void ATiltedSegmentIsLandedOnInItsOwnFrameStraightFromAbove(float tiltX, float tiltZ)
    {
        using var scene = new PhysicsScene();
        var tower = scene.Tower(2f);
        var sector = scene.Sector(tower.Transform, 0f, 360f);
        var start = new Vector3(0f, 30f, -PhysicsScene.BallDistance);
        var ball = scene.Ball(start, 100f);
        scene.Step();

        var holder = scene.World.Create("Tilt");
        holder.Transform.LocalRotation = Rotation.Euler(tiltX, 0f, tiltZ);
        // The tower keeps its local pose and so takes on the holder's tilt, after a step has
        // already seen it upright.
        tower.Transform.SetParent(holder.Transform, keepWorldPose: false);
        scene.Steps(60);

        var local = sector.Transform.InverseTransformPoint(ball.Position);
        // In the segment's own frame the slab is level whatever the tilt. X and Z are compared
        // without tolerance, because the ball may not be pushed sideways down the slope.
        Assert.Equal((PhysicsScene.SlabHeight / 2f) + PhysicsScene.BallRadius, local.Y, 1e-3f);
        Assert.Equal(start.X, ball.Position.X);
        Assert.Equal(start.Z, ball.Position.Z);
        Assert.NotEmpty(ball.Log.Contacts);
    }
}
