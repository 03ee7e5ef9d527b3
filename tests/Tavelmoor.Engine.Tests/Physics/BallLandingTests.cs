/*
 * Drops balls onto rings, single segments and boxes built by PhysicsScene, then checks where they
 * come to rest and which contacts they logged. A test builds the scene, places a ball, advances
 * with Step or Steps, and reads the ball's Position, Body and Log. Heights are compared with
 * RestHeight, the height of a ball's centre when it rests on a ring at the given y. Each test owns
 * its scene and disposes of it, so nothing carries over.
 */
using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

public sealed class BallLandingTests
{
    private const float Close = 1e-4f;

    [Theory]
    [InlineData(50f, 7f)]
    [InlineData(150f, 7f)]
    [InlineData(600f, -11f)]
    [InlineData(3000f, 13f)]
    [InlineData(3000f, 0f)]
    public void AFastDropOntoATurningRingNeverEndsBelowIt(float speed, float degreesPerFrame)
    {
        using var scene = new PhysicsScene();
        var tower = scene.Tower(degreesPerFrame);
        scene.Ring(tower.Transform, 0f);
        var start = new Vector3(0f, 200f, -PhysicsScene.BallDistance);
        var ball = scene.Ball(start, speed);

        for (var frame = 0; frame < 120; frame++)
        {
            scene.Step();
            // Checked on each frame and not just at the end, so a ball that sinks through and is
            // pushed back up later still fails.
            Assert.True(ball.Position.Y >= PhysicsScene.RestHeight(0f) - Close, $"frame {frame}: y = {ball.Position.Y}");
        }

        Assert.Equal(PhysicsScene.RestHeight(0f), ball.Position.Y, Close);
        // X and Z are compared exactly: the turning ring must not drag the ball sideways at all.
        Assert.Equal(start.X, ball.Position.X);
        Assert.Equal(start.Z, ball.Position.Z);
        Assert.Equal(0f, ball.Body.Velocity.Y, Close);
        Assert.NotEmpty(ball.Log.Contacts);
    }

    [Fact]
    public void ALandingStopsOnlyTheDownwardMotion()
    {
        using var scene = new PhysicsScene();
        scene.Ring(null, 0f);
        var ball = scene.Ball(PhysicsScene.At(15f, 5f, 3f));
        ball.Body.Velocity = new Vector3(1f, -300f, 0.5f);

        // A single step at 300 units per second has to cover the drop, find the ring and stop on
        // it. Only Y becomes 0; X and Z keep their values exactly.
        scene.Step();

        Assert.Equal(PhysicsScene.RestHeight(0f), ball.Position.Y, Close);
        Assert.Equal(0f, ball.Body.Velocity.Y);
        Assert.Equal(1f, ball.Body.Velocity.X);
        Assert.Equal(0.5f, ball.Body.Velocity.Z);
        Assert.Single(ball.Log.Contacts);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(10f, false)]
    [InlineData(-10f, false)]
    [InlineData(12f, true)]
    [InlineData(-12f, true)]
    public void ABallOverAGapFallsThroughUnlessItOverhangsAnEdge(float offFromGapCentre, bool lands)
    {
        // Slot 3 (90°..120°) is the gap; at radius 6 the margin (0.45) reaches 4.3° into it.
        using var scene = new PhysicsScene();
        // The gap reaches 15° to each side of its centre and the ball's margin takes 4.3° of that,
        // so support begins about 10.7° from the centre. Hence 10° falls through and 12° lands.
        scene.Ring(null, 0f, 3);
        var ball = scene.Ball(PhysicsScene.At(105f + offFromGapCentre, PhysicsScene.BallDistance, 10f));

        scene.Steps(90);

        Assert.Equal(lands, ball.Log.Count > 0);
        Assert.Equal(lands, ball.Position.Y > 0f);
    }

    [Fact]
    public void ABallOnTheSeamOfTwoSegmentsTouchesBothInIdOrder()
    {
        using var scene = new PhysicsScene();
        var ring = scene.World.Create("Ring");

        // Made in the reverse of their angles, so id order is not angle order.
        var right = scene.Sector(ring.Transform, 30f, 30f, "Right");
        var left = scene.Sector(ring.Transform, 0f, 30f, "Left");
        var ball = scene.Ball(PhysicsScene.At(30f, PhysicsScene.BallDistance, 8f));

        scene.Steps(60);

        // Right was created first and has the lower id, so it comes first although its angles are
        // higher.
        Assert.Equal(new[] { right, left }, ball.Log.Contacts.Select(c => c.Other).ToArray());
        // Both contacts must belong to the same step; the ball may not land on one segment and
        // meet the other later.
        Assert.Equal(ball.Log.Steps[0], ball.Log.Steps[1]);
        foreach (var sector in new[] { right, left })
        {
            var seen = Assert.Single(sector.Object.GetBehaviour<ContactLog>()!.Contacts);
            Assert.Same(sector, seen.Self);
            Assert.Same(ball.Sphere, seen.Other);
            // Each side gets the normal from its own view: down for the segment, up for the ball.
            Assert.Equal(-Vector3.UnitY, seen.Normal);
        }

        var mine = ball.Log.Contacts[0];
        Assert.Same(ball.Sphere, mine.Self);
        Assert.Equal(Vector3.UnitY, mine.Normal);
        Assert.Equal(PhysicsScene.SlabHeight / 2f, mine.Point.Y, Close);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(-0.3f, false)]
    public void ASlabTurnedUnderABallInsideItsHeightLandsItOnlyFromAboveTheMiddle(float height, bool lands)
    {
        using var scene = new PhysicsScene();
        var tower = scene.Tower();
        scene.Ring(tower.Transform, 0f, 0);
        var start = PhysicsScene.At(15f, PhysicsScene.BallDistance, height);
        var ball = scene.Ball(start);
        // The landing case starts at rest and lets gravity bring it down. The other case moves
        // down at a constant 5 units per second, so it is sure to leave the slab.
        ball.Body.UseGravity = lands;
        ball.Body.Velocity = lands ? Vector3.Zero : new Vector3(0f, -5f, 0f);
        scene.Step();
        // Slot 0 is the gap and covers 0° to 30°, so a ball at 15° is inside the slab's height but
        // touches nothing yet.
        Assert.Empty(ball.Log.Contacts);

        // Turning by 30° moves the gap away and brings a solid segment to the ball's angle. The
        // ball is then put back at start, because the step above may have moved it, and the height
        // relative to the slab's middle decides the result.
        tower.Transform.LocalRotation = Rotation.AboutY(30f);
        ball.Object.Transform.Position = start;
        scene.Steps(30);

        if (lands)
        {
            Assert.Single(ball.Log.Contacts);
            Assert.Equal(PhysicsScene.RestHeight(0f), ball.Position.Y, Close);
            Assert.Equal(start.X, ball.Position.X);
            Assert.Equal(start.Z, ball.Position.Z);
        }
        else
        {
            Assert.Empty(ball.Log.Contacts);
            Assert.True(ball.Position.Y < -PhysicsScene.SlabHeight);
        }
    }

    [Fact]
    public void AGapTurnedUnderARestingBallLetsItFallToTheNextRing()
    {
        using var scene = new PhysicsScene();
        var tower = scene.Tower();
        var upper = scene.Ring(tower.Transform, 0f, 1);
        scene.Ring(tower.Transform, -20f);
        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 1f));
        scene.Steps(30);
        Assert.Equal(PhysicsScene.RestHeight(0f), ball.Position.Y, Close);

        // Slot 1 (the gap) turns to where slot 0 was.
        tower.Transform.LocalRotation = Rotation.AboutY(-30f);
        scene.Steps(90);

        Assert.Equal(PhysicsScene.RestHeight(-20f), ball.Position.Y, Close);
        // One contact per ring: the many steps spent resting on a ring add no further entries.
        Assert.Equal(2, ball.Log.Count);
        // The contact names a segment, and the ring is that segment's parent.
        Assert.Same(upper, ball.Log.Contacts[0].OtherObject.Transform.Parent!.Object);
        Assert.Equal("Ring -20", ball.Log.Contacts[1].OtherObject.Transform.Parent!.Object.Name);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, 3f)]
    public void ScaleOfTheSegmentSetsItsThicknessAndReach(float scale, float y)
    {
        using var scene = new PhysicsScene();
        var ring = scene.World.Create("Ring");
        ring.Transform.LocalPosition = new Vector3(0f, y, 0f);
        ring.Transform.LocalScale = new Vector3(scale);
        scene.Sector(ring.Transform, 0f, 30f);

        // Just inside the scaled outer edge.
        var ball = scene.Ball(PhysicsScene.At(15f, (9f * scale) - 0.1f, y + 10f));
        scene.Steps(90);

        // Half the slab's height lies above the ring's y, and the scale applies to that half but
        // not to the ball's radius.
        Assert.Equal(y + (scale * PhysicsScene.SlabHeight / 2f) + PhysicsScene.BallRadius, ball.Position.Y, Close);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.4f, 0f, true)]
    [InlineData(1.3f, 1.3f, true)]
    [InlineData(1.4f, 1.4f, false)]
    [InlineData(0f, 1.5f, false)]
    public void ABallLandsOnABoxTopWithinItsRoundedFootprint(float x, float z, bool lands)
    {
        using var scene = new PhysicsScene();
        var box = scene.World.Create("Box");
        box.Transform.LocalPosition = new Vector3(0f, -5f, 0f);
        var shape = box.AddBehaviour<BoxCollider>();
        shape.Size = new Vector3(2f, 1f, 2f);
        // Moves the box up by half its height, so its base is at the object's y of -5 and its top
        // at -4.
        shape.Center = new Vector3(0f, 0.5f, 0f);
        var ball = scene.Ball(new Vector3(x, 5f, z), 20f);

        scene.Steps(60);

        // The box reaches 1 from its middle and the ball's margin adds 0.45, rounded at the
        // corners. At 1.3,1.3 the corner is about 0.42 away and the ball lands; at 1.4,1.4 it is
        // about 0.57 away and the ball misses.
        Assert.Equal(lands, ball.Log.Count == 1);
        if (lands)
        {
            Assert.Equal(-5f + 1f + PhysicsScene.BallRadius, ball.Position.Y, Close);
        }
    }

    [Fact]
    public void ABallWithoutAValidPositionMeetsNothingAndTheOthersStillLand()
    {
        using var scene = new PhysicsScene();
        scene.Ring(null, 0f);
        // This ball is created before the valid one, so its NaN and infinite coordinates must not
        // upset the contact search for the ball that follows.
        var lost = scene.Ball(new Vector3(float.NaN, float.PositiveInfinity, 0f), 10f);
        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 5f), 10f);

        scene.Steps(60);

        Assert.Empty(lost.Log.Contacts);
        Assert.Single(ball.Log.Contacts);
        Assert.Equal(PhysicsScene.RestHeight(0f), ball.Position.Y, Close);
    }
}
