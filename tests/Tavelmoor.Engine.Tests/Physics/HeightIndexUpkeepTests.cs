/*
 * Counts how often the height index is rebuilt under scripted changes. The theory sets up two
 * rings or a column of loose boxes, steps once so that the index exists, applies one Change and
 * compares the growth of IndexRebuildCount with the expected number. Its local Step follows the
 * physics step with AssertAgrees, which relies on TrueRange and AssertSearch of
 * HeightIndexAgreementTests. The other tests cover the nodes the index keeps, the ends of a search
 * and the release of destroyed objects.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>
/// When the height index is kept and when it is rebuilt: it stands while every collider is known to within half
/// the search pad and changes come a few at a time, and is rebuilt once for anything more, so a tower that turns
/// and breaks never pays for a full build each step. Every case also checks the index's answers after each step.
/// </summary>
public sealed class HeightIndexUpkeepTests
{
    /// <summary>
    /// The order of the values matters: from FirstBoxReshaped on, the scene is made of loose boxes
    /// instead of rings, and from the first SixtyThree value on it has 128 of them or more.
    /// </summary>
    public enum Change
    {
        RingTurned,
        RingNudgedByHalfThePad,
        RingNudgedPastHalfThePad,
        RingNudgedTwiceWithinHalfThePad,
        TwoRingsNudgedPastHalfThePadTogether,
        RingNudgedThenItsPartsSwitchedOffThenAnotherNudged,
        PartSwitchedOnAfterAQuarterPadNudge,
        PartSwitchedOnAfterANudgeOfExactlyAQuarterPad,
        PartSwitchedOnAfterASmallNudgeThenTheRingNudgedOn,
        PartSwitchedOffAndOnHighUp,
        PartExactlyAsTallAsTheArrayKeepsSwitchedOffAndOn,
        TallPartAddedAndSwitchedOff,
        TowerTiltedALittle,
        FirstBoxReshaped,
        FirstBoxOffAndOnThenMoved,
        FirstBoxOffMovedUnderAnotherAndOn,
        FortyEightSwitchedOffAtOnce,
        FortyNineSwitchedOffAtOnce,
        FortyEightSwitchedOnAtOnce,
        FortyNineSwitchedOnAtOnce,
        SixtyThreeLooseTransformsLeftEmptyOfAHundredAndTwentyEight,
        SixtyFourLooseTransformsLeftEmptyOfAHundredAndTwentyEight,
        SixtyFourLooseTransformsLeftEmptyOfAHundredAndTwentyNine,
    }

    [Theory]
    [InlineData(Change.RingTurned, 0)]
    [InlineData(Change.RingNudgedByHalfThePad, 0)]
    [InlineData(Change.RingNudgedPastHalfThePad, 1)]
    [InlineData(Change.RingNudgedTwiceWithinHalfThePad, 0)]
    [InlineData(Change.TwoRingsNudgedPastHalfThePadTogether, 1)]
    [InlineData(Change.RingNudgedThenItsPartsSwitchedOffThenAnotherNudged, 0)]
    [InlineData(Change.PartSwitchedOnAfterAQuarterPadNudge, 1)]
    [InlineData(Change.PartSwitchedOnAfterANudgeOfExactlyAQuarterPad, 0)]
    [InlineData(Change.PartSwitchedOnAfterASmallNudgeThenTheRingNudgedOn, 1)]
    [InlineData(Change.PartSwitchedOffAndOnHighUp, 0)]
    [InlineData(Change.PartExactlyAsTallAsTheArrayKeepsSwitchedOffAndOn, 0)]
    [InlineData(Change.TallPartAddedAndSwitchedOff, 0)]
    [InlineData(Change.TowerTiltedALittle, 1)]
    [InlineData(Change.FirstBoxReshaped, 0)]
    [InlineData(Change.FirstBoxOffAndOnThenMoved, 1)]
    [InlineData(Change.FirstBoxOffMovedUnderAnotherAndOn, 1)]
    [InlineData(Change.FortyEightSwitchedOffAtOnce, 0)]
    [InlineData(Change.FortyNineSwitchedOffAtOnce, 1)]
    [InlineData(Change.FortyEightSwitchedOnAtOnce, 0)]
    [InlineData(Change.FortyNineSwitchedOnAtOnce, 1)]
    [InlineData(Change.SixtyThreeLooseTransformsLeftEmptyOfAHundredAndTwentyEight, 0)]
    [InlineData(Change.SixtyFourLooseTransformsLeftEmptyOfAHundredAndTwentyEight, 1)]
    [InlineData(Change.SixtyFourLooseTransformsLeftEmptyOfAHundredAndTwentyNine, 0)]
    public void TheIndexIsRebuiltOnlyWhenItMustBe(Change change, int rebuilds)
    {
        using var scene = new PhysicsScene();
        var parts = new List<Collider>();
        var rings = new List<SceneObject>();
        // The first collider's transform, or its root, is the first the index knows: the first box, or the tower.
        var loose = change >= Change.FirstBoxReshaped;
        if (loose)
        {
            // The 129 case is asked first because it also meets the second condition. Sixty boxes
            // are enough for switching 49 at once; 128 and 129 put 64 empty transforms at exactly
            // half and just under half.
            var count = change == Change.SixtyFourLooseTransformsLeftEmptyOfAHundredAndTwentyNine ? 129 : change >= Change.SixtyThreeLooseTransformsLeftEmptyOfAHundredAndTwentyEight ? 128 : 60;
            for (var i = 0; i < count; i++)
            {
                // One high and 3 apart, so neighbouring height ranges do not meet.
                parts.Add(Box(scene, new Vector3(0f, 3f * i, 0f), Vector3.One));
            }
        }
        else
        {
            var y = change == Change.PartSwitchedOffAndOnHighUp ? 20f : 0f;
            var tower = change == Change.TowerTiltedALittle ? scene.Tower().Transform : null;
            for (var i = 0; i < 2; i++)
            {
                // Without a tower the rings stand at y and y - 20; under the tower they hang at
                // -20 and -40, since a ring level with its pivot would hardly show a tilt.
                rings.Add(scene.Ring(tower, y - (20f * (i + (tower is null ? 0 : 1)))));
            }
        }

        void Step()
        {
            scene.Step();
            // The slots are read from the rings again on each step, and parts already destroyed
            // are left out.
            AssertAgrees(scene, parts.Concat(rings.SelectMany(Slots)).Where(c => c.Object.IsAlive).ToList());
        }

        Step();
        // Read after the first step, so the build that made the index is not counted.
        var built = scene.Physics.IndexRebuildCount;
        var ring = rings.Count > 0 ? rings[0].Transform : null;
        switch (change)
        {
            case Change.RingTurned:
                for (var i = 0; i < 30; i++)
                {
                    // Reaches 203 degrees in steps of 7; a level turn leaves heights alone, so the
                    // index must stand throughout.
                    ring!.LocalRotation = Rotation.AboutY(7f * i);
                    Step();
                }

                break;
            case Change.RingNudgedByHalfThePad:
                // Exactly half the pad above where it was built: still within it.
                ring!.LocalPosition = new Vector3(0f, 0.01f, 0f);
                Step();
                break;
            case Change.RingNudgedPastHalfThePad:
                // Just over the 0.01 of the case above, which is enough to cost a rebuild.
                ring!.LocalPosition = new Vector3(0f, 0.0101f, 0f);
                Step();
                break;
            case Change.RingNudgedTwiceWithinHalfThePad:
                ring!.LocalPosition = new Vector3(0f, 0.004f, 0f);
                Step();
                // Measured from where the ring was built, the drift is now 0.008, not 0.012, so it
                // still fits.
                ring.LocalPosition = new Vector3(0f, 0.008f, 0f);
                Step();
                break;
            case Change.TwoRingsNudgedPastHalfThePadTogether:
                ring!.LocalPosition = new Vector3(0f, 0.006f, 0f);
                Step();
                // Each ring moves 0.006, which fits alone, but together they make 0.012, past
                // 0.01. The one rebuild expected here means that the drifts of separate rings add
                // up.
                rings[1].Transform.LocalPosition = new Vector3(0f, -20.006f, 0f);
                Step();
                break;
            case Change.RingNudgedThenItsPartsSwitchedOffThenAnotherNudged:
                // A ring left carrying nothing no longer counts against the pad.
                ring!.LocalPosition = new Vector3(0f, 0.006f, 0f);
                Step();
                foreach (var slot in Slots(rings[0]))
                {
                    slot.Enabled = false;
                }

                // Lets the index see the first ring empty before the second moves; only the
                // second's 0.006 then counts.
                Step();
                rings[1].Transform.LocalPosition = new Vector3(0f, -20.006f, 0f);
                Step();
                break;
            case Change.PartSwitchedOnAfterAQuarterPadNudge:
            case Change.PartSwitchedOnAfterANudgeOfExactlyAQuarterPad:
                // A part placed now is exact while the rest may be 0.006 off: together past what the pad holds;
                // exactly a quarter pad off (0.005, twice that exactly half the pad) they still fit.
                ring!.LocalPosition = new Vector3(0f, change == Change.PartSwitchedOnAfterAQuarterPadNudge ? 0.006f : 0.005f, 0f);
                Step();
                // The part belongs to the ring that stood still, so the other ring's drift
                // decides: twice 0.006 is 0.012, past half the pad, while twice 0.005 just fits.
                Slots(rings[1])[0].Enabled = false;
                Step();
                Slots(rings[1])[0].Enabled = true;
                Step();
                break;
            case Change.PartSwitchedOnAfterASmallNudgeThenTheRingNudgedOn:
                ring!.LocalPosition = new Vector3(0f, 0.004f, 0f);
                Slots(rings[1])[0].Enabled = false;
                Step();
                Slots(rings[1])[0].Enabled = true;
                Step();
                // Twice 0.004 fits, so the part went back without a rebuild. From here 0.007,
                // which would fit on its own, costs one because of the part placed in between.
                Assert.Equal(built, scene.Physics.IndexRebuildCount);
                ring.LocalPosition = new Vector3(0f, 0.007f, 0f);
                Step();
                break;
            case Change.PartSwitchedOffAndOnHighUp:
                Slots(rings[0])[3].Enabled = false;
                Step();
                Slots(rings[0])[3].Enabled = true;
                Step();
                break;
            case Change.PartExactlyAsTallAsTheArrayKeepsSwitchedOffAndOn:
                var post = Box(scene, new Vector3(30f, 0f, 0f), new Vector3(1f, 8f, 1f));
                parts.Add(post);
                scene.Step();
                // Counted afresh once the post is in, so only switching it off and on is judged.
                built = scene.Physics.IndexRebuildCount;
                post.Enabled = false;
                Step();
                post.Enabled = true;
                Step();
                break;
            case Change.TallPartAddedAndSwitchedOff:
                // At 30 high it is well over the 8 of the post above, and here adding it counts as
                // well as switching it.
                var pillar = Box(scene, new Vector3(30f, 0f, 0f), new Vector3(1f, 30f, 1f));
                parts.Add(pillar);
                Step();
                pillar.Enabled = false;
                Step();
                pillar.Enabled = true;
                Step();
                break;
            case Change.TowerTiltedALittle:
                // A twentieth of a degree about its top moves the rings 20 and 40 below by more than the pad holds.
                rings[0].Transform.Parent!.LocalRotation = Rotation.Euler(0.05f, 0f, 0f);
                Step();
                break;
            case Change.FirstBoxReshaped:
                ((BoxCollider)parts[0]).Size = new Vector3(1f, 2.5f, 1f);
                // The box grows from one high to 2.5 while its transform stays put; a single
                // changed range must be taken in without a rebuild.
                Step();
                break;
            case Change.FirstBoxOffAndOnThenMoved:
                parts[0].Enabled = false;
                Step();
                parts[0].Enabled = true;
                Step();
                // A move of 1 is far past the pad, so the expected rebuild shows that the index
                // still follows this transform after its box left and returned.
                parts[0].Transform.LocalPosition += new Vector3(0f, 1f, 0f);
                Step();
                break;
            case Change.FirstBoxOffMovedUnderAnotherAndOn:
                parts[0].Enabled = false;
                Step();
                // The local position is kept, so the box lands on box 5, at height 15, while it is
                // off. Switched on, it has a new parent and a new height together.
                parts[0].Transform.SetParent(parts[5].Transform, keepWorldPose: false);
                parts[0].Enabled = true;
                Step();
                break;
            case Change.FortyEightSwitchedOffAtOnce:
            case Change.FortyNineSwitchedOffAtOnce:
                // Up to 48 changes in one step are taken one by one; the 49th makes it a rebuild.
                SwitchAll(parts, change == Change.FortyEightSwitchedOffAtOnce ? 48 : 49, on: false);
                Step();
                break;
            case Change.FortyEightSwitchedOnAtOnce:
            case Change.FortyNineSwitchedOnAtOnce:
                // All 60 go off in lots of 40 and 20, each under the limit of 48. The count is
                // then read afresh, so only the switching on is judged.
                SwitchAll(parts, 40, on: false);
                Step();
                SwitchAll(parts, 20, on: false, from: 40);
                Step();
                built = scene.Physics.IndexRebuildCount;
                SwitchAll(parts, change == Change.FortyEightSwitchedOnAtOnce ? 48 : 49, on: true);
                Step();
                break;
            default:
                // The first box is the first transform the index knows; it goes off and on again first.
                parts[0].Enabled = false;
                Step();
                parts[0].Enabled = true;
                Step();
                var empty = change == Change.SixtyThreeLooseTransformsLeftEmptyOfAHundredAndTwentyEight ? 63 : 64;
                // Again split to stay under 48 a step, leaving the empty transforms as the only
                // cause for a rebuild. It is due once they are half of all: 64 of 128, but not 63
                // of 128 or 64 of 129.
                SwitchAll(parts, 40, on: false);
                Step();
                SwitchAll(parts, empty - 40, on: false, from: 40);
                Step();
                Step();

                // Once let go of, the empty transforms are not counted again.
                if (scene.Physics.IndexRebuildCount > built)
                {
                    // Box 100 lies beyond the 64 already off. If those were still counted, one
                    // more would bring a second rebuild and the total would no longer be 1.
                    parts[100].Enabled = false;
                    Step();
                }
                break;
        }

        Assert.Equal(rebuilds, scene.Physics.IndexRebuildCount - built);
    }

    [Fact]
    public void ThePartsOfARingShareItsNode()
    {
        using var scene = new PhysicsScene();
        var tower = scene.Tower();
        for (var i = 0; i < 3; i++)
        {
            scene.Ring(tower.Transform, -20f * i);
        }

        scene.Step();

        // The tower, three rings and their 36 slots: one node, one version polled, for each.
        Assert.Equal(40, scene.Physics.Index.NodeCount);
    }

    [Fact]
    public void ASearchFindsWhatMeetsItEndsIncludedAndASearchToNoNumberFindsNothing()
    {
        using var scene = new PhysicsScene();

        // The tallest part spans exactly [0, 2]; a flat one spans exactly [1, 1].
        var post = Box(scene, Vector3.Zero, new Vector3(1f, 2f, 1f));
        post.Center = new Vector3(0f, 1f, 0f);
        var flat = Box(scene, new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 1f));
        // Centred on 0, it spans [-15, 15], so it belongs to every finite case below that reaches
        // into that range.
        var tall = Box(scene, new Vector3(5f, 0f, 0f), new Vector3(1f, 30f, 1f));
        scene.Step();
        var index = scene.Physics.Index;

        // Compared exactly: a freshly built index stores the true ends, with no pad added to them.
        Assert.Equal((0f, 2f), (post.IndexLow, post.IndexHigh));
        (float Lo, float Hi, Collider[] Found)[] cases =
        [
            (2f, 2f, [post, tall]),
            (2f, 3f, [post, tall]),
            (0f, 0f, [post, tall]),
            (-1f, 0f, [post, tall]),
            (1f, 1f, [post, flat, tall]),
            (2.001f, 3f, [tall]),
            (-1f, -0.001f, [tall]),
            (15f, 16f, [tall]),
            (15.001f, 16f, []),
            (-16f, -15.001f, []),
            (0f, float.PositiveInfinity, []),
            (float.NegativeInfinity, 3f, []),
            (float.NaN, 3f, []),
            (0f, float.NaN, []),
        ];
        // A search with an infinite or NaN end must come back empty, even from 0 to infinity,
        // which all three parts would meet.
        foreach (var (lo, hi, expected) in cases)
        {
            var found = index.Search(lo, hi).ToArray().Select(c => c.Id).Order();
            Assert.True(expected.Select(c => c.Id).Order().SequenceEqual(found), $"search [{lo}, {hi}] found [{string.Join(", ", found)}]");
        }
    }

    [Fact]
    public void ALevelTakenDownIsLetGoOfByThePhysics()
    {
        using var scene = new PhysicsScene();
        var level = BuildLevel(scene);
        scene.Step();
        TakeDown(scene, level.Objects);
        // Another box and two more steps give the physics the chance to drop what it kept of the
        // level before memory is collected.
        Box(scene, Vector3.Zero, Vector3.One);
        scene.Step();
        scene.Step();

        // The second collection takes what was still waiting for a finalizer during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(level.Weak.IsAlive, "the physics still holds a part of the level taken down");
    }

    /// <summary>Checks every live collider's stored range and pose, and searches about each of them.</summary>
    private static void AssertAgrees(PhysicsScene scene, List<Collider> colliders)
    {
        var live = colliders.Where(c => c.Owner is not null).ToList();
        foreach (var c in live)
        {
            var (low, high) = HeightIndexAgreementTests.TrueRange(c);
            // Half the pad, 0.01, with a little over for rounding.
            Assert.True(MathF.Abs(c.IndexLow - low) <= 0.0101f && MathF.Abs(c.IndexHigh - high) <= 0.0101f, $"{c.Object.Name} stored [{c.IndexLow}, {c.IndexHigh}], really [{low}, {high}]");
            Assert.True(Vector3.Distance(scene.Physics.Index.PoseOf(c).Position, c.Transform.Position) < 1e-4f);
            HeightIndexAgreementTests.AssertSearch(scene.Physics, live, c.IndexLow, c.IndexHigh, c.Object.Name);
        }

        // Wide enough for the highest box, at 384, so it must return exactly the live colliders.
        HeightIndexAgreementTests.AssertSearch(scene.Physics, live, -1000f, 1000f, "everything");
    }

    /// <summary>
    /// Makes a box without a parent, centred on the given point: a height of 2 at 0 spans -1 to 1.
    /// </summary>
    private static BoxCollider Box(PhysicsScene scene, Vector3 at, Vector3 size)
    {
        var obj = scene.World.Create("Box " + at.Y);
        obj.Transform.LocalPosition = at;
        return obj.AddBehaviour(new BoxCollider { Size = size });
    }

    /// <summary>
    /// Gives a ring's parts in child order, so an index names the same part on each call. Each
    /// child must carry a collider.
    /// </summary>
    private static List<Collider> Slots(SceneObject ring)
    {
        var slots = new List<Collider>();
        for (var i = 0; i < ring.Transform.ChildCount; i++)
        {
            slots.Add(ring.Transform.GetChild(i).Object.GetBehaviour<Collider>()!);
        }

        return slots;
    }

    /// <summary>
    /// Sets the parts from index from up to from + count - 1, which must all exist: 20 from 40
    /// covers 40 to 59.
    /// </summary>
    private static void SwitchAll(List<Collider> parts, int count, bool on, int from = 0)
    {
        for (var i = from; i < from + count; i++)
        {
            parts[i].Enabled = on;
        }
    }

    // Kept out of line, so no local of the test method holds the level alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (List<SceneObject> Objects, WeakReference Weak) BuildLevel(PhysicsScene scene)
    {
        // Two by two in the same place, so fifty overlaps begin in its first step.
        var objects = new List<SceneObject>();
        for (var i = 0; i < 100; i++)
        {
            // Whole-number division puts boxes 0 and 1 at 100, 2 and 3 at 103, and so on up to
            // 247.
            var box = Box(scene, new Vector3(0f, 100f + (3f * (i / 2)), 0f), Vector3.One);
            box.CheckOverlaps = true;
            objects.Add(box.Object);
        }

        // The weak reference watches the last object without keeping it alive; the list does keep
        // it, until TakeDown clears it.
        return (objects, new WeakReference(objects[^1]));
    }

    /// <summary>
    /// Out of line as well, so the loop's last object does not linger in the test method's frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void TakeDown(PhysicsScene scene, List<SceneObject> objects)
    {
        foreach (var obj in objects)
        {
            scene.World.Destroy(obj);
        }

        // The caller still holds this list, so without clearing it the destroyed objects would
        // stay reachable and the test would fail whatever the physics does.
        objects.Clear();
    }
}
