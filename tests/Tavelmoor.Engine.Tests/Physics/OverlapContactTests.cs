/*
 * Checks contacts between colliders that no rigid body carries: ring segments and a box that meet
 * because one is turned or placed into the other. Both sides need CheckOverlaps, and each then
 * gets one report when the overlap begins and another only after they have parted. The tests set
 * up angles, radii and heights, run some frames and read the ContactLog on either object.
 */
using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

public sealed class OverlapContactTests
{
    [Fact]
    public void ASpinningPartMeetingABlockerBeginsOneContactPerPass()
    {
        using var scene = new PhysicsScene();
        var tower = scene.Tower(1f);
        var ring = scene.World.Create("Ring", tower.Transform);
        var mover = scene.World.Create("Mover", ring.Transform);
        mover.AddBehaviour(new Spinner { DegreesPerFrame = 3f });
        var part = scene.Sector(mover.Transform, 0f, 30f);
        // Counting from the shared ring, the part spans s to s + 30 and the blocker 90 to 120, so
        // they overlap while s lies between 60 and 120. In steps of 3° that is 63 to 117, which
        // gives the 19 frames. The tower's own 1° a frame turns both and cancels out.
        var blocker = scene.Sector(ring.Transform, 90f, 30f);
        blocker.Object.Tag = "Blocker";
        part.CheckOverlaps = true;
        blocker.CheckOverlaps = true;

        // The part turns 3° a frame relative to the blocker: it overlaps for 19 frames of every 120.
        scene.Steps(240);

        var partLog = part.Object.GetBehaviour<ContactLog>()!;
        var blockerLog = blocker.Object.GetBehaviour<ContactLog>()!;
        Assert.Equal(2, partLog.Count);
        Assert.Equal(2, blockerLog.Count);
        Assert.All(partLog.Contacts, c => Assert.Same(blocker, c.Other));
        Assert.All(blockerLog.Contacts, c => Assert.Same(part, c.Other));
        Assert.Equal("Blocker", partLog.Contacts[0].OtherTag);
        Assert.InRange(partLog.Steps[1] - partLog.Steps[0], 119, 121);
        // Both sides get the same contact seen from opposite directions.
        Assert.Equal(-blockerLog.Contacts[0].Normal, partLog.Contacts[0].Normal);
    }

    /// <summary>
    /// The part reaches from radius 2.2 to 9 and both slabs are 1.5 high. A height offset of 1.4
    /// still overlaps and 1.6 does not; an inner radius of 8.5 overlaps, while 9 only touches the
    /// edge and doesn't count.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.2f, 9f, true, true)]
    [InlineData(0f, 2.2f, 9f, false, false)]
    [InlineData(1.6f, 2.2f, 9f, true, false)]
    [InlineData(1.4f, 2.2f, 9f, true, true)]
    [InlineData(0f, 9f, 12f, true, false)]
    [InlineData(0f, 8.5f, 12f, true, true)]
    public void CoaxialSegmentsOverlapOnlyWhereAngleRadiusAndHeightAllMeet(
        float blockerHeight, float blockerInner, float blockerOuter, bool flagged, bool expected)
    {
        using var scene = new PhysicsScene();
        var part = scene.Sector(scene.World.Create("Ring").Transform, 0f, 30f);
        var holder = scene.World.Create("Holder");
        holder.Transform.LocalPosition = new Vector3(0f, blockerHeight, 0f);
        // A turn of 20° leaves 10° of the two 30° arcs in common, so the angle always meets and
        // the other values decide.
        holder.Transform.LocalRotation = Rotation.AboutY(20f);
        var blocker = scene.Sector(holder.Transform, 0f, 30f);
        blocker.InnerRadius = blockerInner;
        blocker.OuterRadius = blockerOuter;
        part.CheckOverlaps = true;
        blocker.CheckOverlaps = flagged;

        scene.Steps(3);

        Assert.Equal(expected ? 1 : 0, part.Object.GetBehaviour<ContactLog>()!.Count);
    }

    /// <summary>
    /// The part runs from 350° through zero to 30° and the blocker is 10° wide. Starting at 345° it
    /// reaches 355° and overlaps; at 340° it ends at 350° and only touches; -31° is 329° to 339°,
    /// just clear.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(25f, 1)]
    [InlineData(345f, 1)]
    [InlineData(31f, 0)]
    [InlineData(-31f, 0)]
    [InlineData(340f, 0)]
    public void ArcsThatWrapPastZeroDegreesAreComparedRoundTheCircle(float blockerStart, int expected)
    {
        using var scene = new PhysicsScene();
        var part = scene.Sector(scene.World.Create("Ring").Transform, 350f, 40f);
        var blocker = scene.Sector(scene.World.Create("Holder").Transform, blockerStart, 10f);
        part.CheckOverlaps = true;
        blocker.CheckOverlaps = true;

        scene.Steps(2);

        Assert.Equal(expected, part.Object.GetBehaviour<ContactLog>()!.Count);
    }

    [Fact]
    public void APartMeetingABoxBlockerBeginsAContact()
    {
        using var scene = new PhysicsScene();
        var mover = scene.World.Create("Mover");
        mover.AddBehaviour(new Spinner { DegreesPerFrame = 5f });
        var part = scene.Sector(mover.Transform, 0f, 30f);
        part.CheckOverlaps = true;
        var post = scene.World.Create("Post");
        post.Transform.LocalPosition = PhysicsScene.At(100f, 6f, 0f);
        var box = post.AddBehaviour(new BoxCollider { Size = new Vector3(0.5f, 4f, 0.5f), CheckOverlaps = true });
        var boxLog = post.AddBehaviour<ContactLog>();

        // In 30 frames of 5° the part's leading edge goes from 30° to 180°, past the post at 100°
        // once, so one contact is expected on each side.
        scene.Steps(30);

        Assert.Same(part, Assert.Single(boxLog.Contacts).Other);
        Assert.Same(box, Assert.Single(part.Object.GetBehaviour<ContactLog>()!.Contacts).Other);
    }

    [Fact]
    public void ABladeOnAPartLaidOnItsBackIsStillSeenOnTheTowerAxis()
    {
        // Built the way the game builds its sweeping blades: the spinner turns about its own z axis.
        using var scene = new PhysicsScene();
        var tower = scene.Tower(1.5f);
        var ring = scene.World.Create("Ring", tower.Transform);
        var spinner = scene.World.Create("Spinner", ring.Transform);
        // This lays the spinner's z axis along the tower's axis, and the blade's opposite turn
        // below lays the blade flat again.
        spinner.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        spinner.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        spinner.AddBehaviour(new TiltedSpinner { DegreesPerFrame = 3f });
        var blade = scene.World.Create("Blade", spinner.Transform);
        blade.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        blade.AddBehaviour<ContactLog>();
        blade.AddBehaviour(new RingSectorCollider { InnerRadius = 3.2f, StartAngle = -12f, Sweep = 24f, Height = 0.7f, CheckOverlaps = true });
        var blocker = scene.Sector(ring.Transform, 170f, 20f);
        // The blade sits at 1.1 with a height of 0.7, so its underside is at 0.75, just where a
        // normal slab ends. A height of 3 lifts the blocker's top to 1.5 and lets them overlap.
        blocker.Height = 3f;
        blocker.CheckOverlaps = true;

        scene.Steps(240);

        // The blade's edge (12°) meets the blocker's (170°) after 158° of turn, 53 frames, then every 120 frames.
        // Bounding boxes would meet many frames earlier.
        var log = blade.GetBehaviour<ContactLog>()!;
        // The meetings fall near frames 53 and 173; a third would come near 293, after the run.
        Assert.Equal(2, log.Count);
        Assert.All(log.Contacts, c => Assert.Same(blocker, c.Other));
        Assert.InRange(log.Steps[0], 53, 55);
        Assert.InRange(log.Steps[1] - log.Steps[0], 119, 121);
        Assert.Equal(2, blocker.Object.GetBehaviour<ContactLog>()!.Count);
    }
}
