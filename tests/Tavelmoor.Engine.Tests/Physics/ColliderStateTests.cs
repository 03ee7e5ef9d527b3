/*
 * Checks that a ring segment takes part in collisions only while its collider, its object and its
 * parent are all on and alive. The tests drop a ball at 15°, over the middle of a segment spanning
 * 0° to 30°, and read the ball's contact log, its final height and the physics world's collider
 * count. SwitchOff maps each value of Off to the one call that takes the segment out.
 */
using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

public sealed class ColliderStateTests
{
    public enum Off
    {
        ColliderDisabled,
        ObjectInactive,
        ParentInactive,
        ObjectDestroyed,
    }

    [Theory]
    [InlineData(Off.ColliderDisabled)]
    [InlineData(Off.ObjectInactive)]
    [InlineData(Off.ParentInactive)]
    [InlineData(Off.ObjectDestroyed)]
    public void ASegmentThatIsSwitchedOffLetsTheBallThrough(Off how)
    {
        using var scene = new PhysicsScene();
        var ring = scene.World.Create("Ring");
        var sector = scene.Sector(ring.Transform, 0f, 30f);
        scene.Step();
        // The step before this has already made the segment known to physics, so the switch has to
        // remove it and not merely keep it from being added.
        SwitchOff(scene.World, ring, sector, how);
        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 5f), 10f);

        scene.Steps(60);

        Assert.Empty(ball.Log.Contacts);
        Assert.True(ball.Position.Y < -PhysicsScene.SlabHeight);
        // The one collider left is the ball's own.
        Assert.Equal(1, scene.Physics.ColliderCount);
    }

    [Theory]
    [InlineData(Off.ColliderDisabled)]
    [InlineData(Off.ObjectInactive)]
    [InlineData(Off.ParentInactive)]
    public void ASegmentSwitchedBackOnStopsTheBallAgain(Off how)
    {
        using var scene = new PhysicsScene();
        var ring = scene.World.Create("Ring");
        var sector = scene.Sector(ring.Transform, 0f, 30f);
        SwitchOff(scene.World, ring, sector, how);
        scene.Step();
        // All three switches are set whatever the case was; for the two that were already on this
        // changes nothing.
        sector.Enabled = true;
        sector.Object.SetActive(true);
        ring.SetActive(true);
        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 5f), 10f);

        scene.Steps(60);

        Assert.Single(ball.Log.Contacts);
        Assert.Equal(PhysicsScene.RestHeight(0f), ball.Position.Y, 1e-4f);
    }

    [Fact]
    public void ADetachedFlyingPieceWithItsColliderOffIsForgotten()
    {
        using var scene = new PhysicsScene();
        var tower = scene.Tower(5f);
        var ring = scene.Ring(tower.Transform, 0f);
        scene.Steps(2);
        var pieces = new List<Transform>();
        // The children are copied first, because detaching a piece below shortens the ring's child
        // list and would shift the indexes of a loop over it.
        for (var i = 0; i < ring.Transform.ChildCount; i++)
        {
            pieces.Add(ring.Transform.GetChild(i));
        }

        foreach (var piece in pieces)
        {
            piece.SetParent(null);
            piece.Object.GetBehaviour<Collider>()!.Enabled = false;
        }

        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 5f), 10f);
        var rebuilds = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            foreach (var piece in pieces)
            {
                piece.Position += new Vector3(0f, -1f, 0f);
            }

            scene.Step();
            // The count is taken after the first frame, so detaching may cost a rebuild there, but
            // the 59 later frames must add none although the pieces keep moving.
            rebuilds = frame == 0 ? scene.Physics.IndexRebuildCount : rebuilds;
        }

        Assert.Empty(ball.Log.Contacts);
        Assert.Equal(rebuilds, scene.Physics.IndexRebuildCount);
        Assert.Equal(1, scene.Physics.ColliderCount);
    }

    private static void SwitchOff(World world, SceneObject ring, RingSectorCollider sector, Off how)
    {
        switch (how)
        {
            case Off.ColliderDisabled:
                sector.Enabled = false;
                break;
            case Off.ObjectInactive:
                sector.Object.SetActive(false);
                break;
            case Off.ParentInactive:
                ring.SetActive(false);
                break;
            // Stands for ObjectDestroyed; only the segment's object goes, and the ring above it
            // stays.
            default:
                world.Destroy(sector.Object);
                break;
        }
    }
}
