/*
 * Checks how contacts between colliders flagged with CheckOverlaps begin, end and begin again
 * while a PhysicsScene is stepped. A test builds a small hierarchy of objects, sets the flags,
 * runs a fixed number of steps and then reads the ContactLog of the objects involved. The logs
 * count beginnings: a pair that stays overlapped adds nothing, and one that parted and met again
 * adds another. The expected counts and frames follow from arc angles and degrees turned per
 * frame, so changing a start, sweep, speed or step count means working them out again.
 */
using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

public sealed class OverlapContactTests
{
    /// <summary>
    /// Part and blocker both hang under the ring, so whatever the tower does carries them together
    /// and only the Spinner changes the angle between them. The part's 0-30° arc touches the
    /// blocker's 90° edge after 60°, overlaps from frame 21 and is clear again at 120°, frame 40.
    /// Two full turns of 120 frames therefore give two contacts.
    /// </summary>
    [Fact]
    public void ASpinningPartMeetingABlockerBeginsOneContactPerPass()
    {
        using var scene = new PhysicsScene();
        var tower = scene.Tower(1f);
        var ring = scene.World.Create("Ring", tower.Transform);
        var mover = scene.World.Create("Mover", ring.Transform);
        mover.AddBehaviour(new Spinner { DegreesPerFrame = 3f });
        var part = scene.Sector(mover.Transform, 0f, 30f);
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
        // A frame either way is allowed, since the arcs just touch at exactly 60° and rounding can
        // shift the first overlapping frame.
        Assert.InRange(partLog.Steps[1] - partLog.Steps[0], 119, 121);
        // Both sides hear the same contact, with opposite normals.
        Assert.Equal(-blockerLog.Contacts[0].Normal, partLog.Contacts[0].Normal);
    }

    /// <summary>
    /// The holder's 20° turn leaves the arcs 10° in common, so the other columns decide. Slabs 1.5
    /// high miss at a height of 1.6 and meet at 1.4. A blocker starting at radius 9 only touches
    /// the part's rim, while one starting at 8.5 cuts into it. The second row shows that one
    /// unflagged side is enough for no contact.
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
        holder.Transform.LocalRotation = Rotation.AboutY(20f);
        var blocker = scene.Sector(holder.Transform, 0f, 30f);
        blocker.InnerRadius = blockerInner;
        blocker.OuterRadius = blockerOuter;
        part.CheckOverlaps = true;
        blocker.CheckOverlaps = flagged;

        scene.Steps(3);

        // An overlap that lasts through all three steps still counts once.
        Assert.Equal(expected ? 1 : 0, part.Object.GetBehaviour<ContactLog>()!.Count);
    }

    /// <summary>
    /// The part covers 350° to 30° through zero. A blocker from 25° shares 25-30° and one from 345°
    /// shares 350-355°. 31° starts a degree past the part's end, -31° covers 329-339°, and 340°
    /// ends exactly where the part starts, which is only touching.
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

    /// <summary>
    /// Thirty frames of 5° carry the part's leading edge from 30° to 180° and its trailing edge to
    /// 150°, so it meets the post at 100° and leaves it again within the run.
    /// </summary>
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
        // The post is built by hand, so it needs its own log; objects made by scene.Sector already
        // carry one.
        var boxLog = post.AddBehaviour<ContactLog>();

        scene.Steps(30);

        Assert.Same(part, Assert.Single(boxLog.Contacts).Other);
        Assert.Same(box, Assert.Single(part.Object.GetBehaviour<ContactLog>()!.Contacts).Other);
    }

    /// <summary>
    /// The spinner's -90° about x and the blade's 90° cancel out, so the blade stands upright on
    /// the tower's axis although its parent lies on its back.
    /// </summary>
    [Fact]
    public void ABladeOnAPartLaidOnItsBackIsStillSeenOnTheTowerAxis()
    {
        // Built the way the game builds its sweeping blades: the spinner turns about its own z axis.
        using var scene = new PhysicsScene();
        var tower = scene.Tower(1.5f);
        var ring = scene.World.Create("Ring", tower.Transform);
        var spinner = scene.World.Create("Spinner", ring.Transform);
        spinner.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        spinner.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        spinner.AddBehaviour(new TiltedSpinner { DegreesPerFrame = 3f });
        var blade = scene.World.Create("Blade", spinner.Transform);
        blade.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        blade.AddBehaviour<ContactLog>();
        blade.AddBehaviour(new RingSectorCollider { InnerRadius = 3.2f, StartAngle = -12f, Sweep = 24f, Height = 0.7f, CheckOverlaps = true });
        var blocker = scene.Sector(ring.Transform, 170f, 20f);
        // Tall enough to reach the raised blade: ±1.5 about the ring takes in the blade's 0.75 to
        // 1.45.
        blocker.Height = 3f;
        blocker.CheckOverlaps = true;

        scene.Steps(240);

        // The blade's edge (12°) meets the blocker's (170°) after 158° of turn, 53 frames, then every 120 frames.
        // Bounding boxes would meet many frames earlier.
        var log = blade.GetBehaviour<ContactLog>()!;
        Assert.Equal(2, log.Count);
        Assert.All(log.Contacts, c => Assert.Same(blocker, c.Other));
        Assert.InRange(log.Steps[0], 53, 55);
        Assert.InRange(log.Steps[1] - log.Steps[0], 119, 121);
        Assert.Equal(2, blocker.Object.GetBehaviour<ContactLog>()!.Count);
    }

    /// <summary>
    /// The arcs 0-30°, 10-40° and 20-50° share 20-30°, so the three parts form three pairs and each
    /// part hears two contacts.
    /// </summary>
    [Fact]
    public void OnlyFlaggedPartsAreTestedAndEachPairThatBeginsAgainIsHeardAgainLowestIdFirst()
    {
        // Three parts in the same place, each on its own object, and a flagged ball among them.
        using var scene = new PhysicsScene();
        var journal = new List<(int Self, int Other)>();
        var ring = scene.World.Create("Ring");
        var parts = new RingSectorCollider[3];
        for (var i = 0; i < 3; i++)
        {
            parts[i] = scene.Sector(ring.Transform, 10f * i, 30f);
            parts[i].CheckOverlaps = true;
            parts[i].Object.AddBehaviour(new ContactJournal(journal));
        }

        var ball = scene.Ball(PhysicsScene.At(20f, PhysicsScene.BallDistance, 0f));
        // Kinematic, so the ball stays among the parts instead of falling away. Its flag must
        // still bring it no contact with them.
        ball.Body.IsKinematic = true;
        ball.Sphere.CheckOverlaps = true;
        int Heard(int i) => parts[i].Object.GetBehaviour<ContactLog>()!.Count;

        scene.Steps(2);
        Assert.Equal([2, 2, 2], new[] { Heard(0), Heard(1), Heard(2) });

        // Setting the flag it already has changes nothing; taking it off ends the first part's pairs.
        parts[0].CheckOverlaps = true;
        parts[0].CheckOverlaps = false;
        scene.Steps(2);
        Assert.Equal([2, 2, 2], new[] { Heard(0), Heard(1), Heard(2) });

        journal.Clear();
        parts[0].CheckOverlaps = true;
        scene.Step();
        // The first part meets both others anew, 2 + 2, and they gain one each. The pair between
        // those two did not end, so it is not heard again.
        Assert.Equal([4, 3, 3], new[] { Heard(0), Heard(1), Heard(2) });
        int[] ids = [parts[0].Id, parts[1].Id, parts[2].Id];
        // Pairs are reported in order of id, and within a pair the lower id hears first.
        Assert.Equal([(ids[0], ids[1]), (ids[1], ids[0]), (ids[0], ids[2]), (ids[2], ids[0])], journal);

        // Off for a few steps and on again: met anew, and nothing went wrong meanwhile.
        parts[1].Enabled = false;
        scene.Steps(3);
        parts[1].Enabled = true;
        scene.Step();
        // Both pairs of the second part begin again: it gains two, the other parts one each.
        Assert.Equal([5, 5, 4], new[] { Heard(0), Heard(1), Heard(2) });

        Assert.Empty(ball.Log.Contacts);
        Assert.DoesNotContain(scene.World.Log.Lines, l => l.Level >= Tavelmoor.Engine.Platform.LogLevel.Warning);
    }

    [Fact]
    public void TwoFlaggedPartsOfOneObjectDoNotMeetEachOther()
    {
        using var scene = new PhysicsScene();
        var obj = scene.World.Create("Double");
        obj.AddBehaviour(new RingSectorCollider { Sweep = 30f, CheckOverlaps = true });
        obj.AddBehaviour(new RingSectorCollider { StartAngle = 10f, Sweep = 30f, CheckOverlaps = true });
        var log = obj.AddBehaviour<ContactLog>();

        scene.Steps(3);

        Assert.Empty(log.Contacts);
    }

    /// <summary>
    /// A default box is 1 on a side, so an offset of 0.99 leaves 0.01 of height shared. Both signs
    /// are tried because the pair must be found whichever box lies lower.
    /// </summary>
    [Theory]
    [InlineData(0.99f)]
    [InlineData(-0.99f)]
    public void PartsOverlappingByAHundredthInHeightMeet(float secondY)
    {
        using var scene = new PhysicsScene();
        var first = scene.World.Create("First").AddBehaviour(new BoxCollider { CheckOverlaps = true });
        var second = scene.World.Create("Second");
        second.Transform.LocalPosition = new Vector3(0.5f, secondY, 0.5f);
        second.AddBehaviour(new BoxCollider { CheckOverlaps = true });
        var log = first.Object.AddBehaviour<ContactLog>();

        scene.Steps(2);

        Assert.Equal(1, log.Count);
    }
}
