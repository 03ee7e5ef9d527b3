using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>Segments switched off and on between steps, as rings break and platforms are built during play.</summary>
public sealed class ColliderToggleTests
{
    public enum Toggle
    {
        OffUnderTheRestingBall,
        BackOnUnderTheFallingBall,
        OffAndOnBeforeAStep,
        OnAndOffBeforeAStep,
        OneBackOnInARingRaisedWhileAllWereOff,
        OneBackOnInARingRaisedWhileAllWereOffThenLoweredBack,
        NewRingBuiltUnderTheFallingBall,
    }

    [Theory]
    [InlineData("the segment under a resting ball")]
    [InlineData("the resting ball itself")]
    [InlineData("a part overlapping a blocker")]
    public void APartSwitchedOffAndOnAgainMeetsWhatItTouchesAnew(string what)
    {
        // A pooled platform put back in play is a new platform to whatever it meets.
        using var scene = new PhysicsScene();
        ContactLog log;
        Behaviour toggled;
        if (what == "a part overlapping a blocker")
        {
            var part = scene.Sector(scene.World.Create("Ring").Transform, 0f, 30f);
            var blocker = scene.Sector(scene.World.Create("Holder").Transform, 10f, 30f);
            part.CheckOverlaps = true;
            blocker.CheckOverlaps = true;
            log = part.Object.GetBehaviour<ContactLog>()!;
            toggled = part;
            scene.Steps(2);
        }
        else
        {
            var ring = scene.Ring(null, 0f);
            var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 3f), 10f);
            scene.Steps(30);
            Assert.Equal(PhysicsScene.RestHeight(0f), ball.Position.Y, 1e-4f);
            log = ball.Log;
            toggled = what == "the resting ball itself" ? ball.Sphere : SlotCollider(ring, 0);
        }

        Assert.Equal(1, log.Count);
        scene.Steps(3);
        Assert.Equal(1, log.Count);

        toggled.Enabled = false;
        toggled.Enabled = true;
        scene.Steps(3);

        Assert.Equal(2, log.Count);
    }

    [Theory]
    [InlineData(Toggle.OffUnderTheRestingBall, -20f, 2, 1)]
    [InlineData(Toggle.BackOnUnderTheFallingBall, 0f, 1, 1)]
    [InlineData(Toggle.OffAndOnBeforeAStep, 0f, 1, 1)]
    [InlineData(Toggle.OnAndOffBeforeAStep, -20f, 1, 1)]
    [InlineData(Toggle.OneBackOnInARingRaisedWhileAllWereOff, 3f, 1, 1)]
    [InlineData(Toggle.OneBackOnInARingRaisedWhileAllWereOffThenLoweredBack, 0f, 1, 2)]
    [InlineData(Toggle.NewRingBuiltUnderTheFallingBall, -10f, 1, 1)]
    public void TheBallLandsOnWhatIsOnWhenItArrives(Toggle toggle, float ringY, int contacts, int builds)
    {
        using var scene = new PhysicsScene();
        var tower = scene.Tower();
        var top = scene.Ring(tower.Transform, 0f);
        scene.Ring(tower.Transform, -20f);
        var under = SlotCollider(top, 0);
        scene.Step();
        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 10f), 10f);

        switch (toggle)
        {
            case Toggle.OffUnderTheRestingBall:
                scene.Steps(60);
                Assert.Equal(PhysicsScene.RestHeight(0f), ball.Position.Y, 1e-4f);
                under.Enabled = false;
                break;
            case Toggle.BackOnUnderTheFallingBall:
                under.Enabled = false;
                scene.Steps(5);
                under.Enabled = true;
                break;
            case Toggle.OffAndOnBeforeAStep:
                under.Enabled = false;
                under.Enabled = true;
                break;
            case Toggle.OnAndOffBeforeAStep:
                under.Enabled = false;
                scene.Step();
                under.Enabled = true;
                under.Enabled = false;
                break;
            case Toggle.OneBackOnInARingRaisedWhileAllWereOff:
            case Toggle.OneBackOnInARingRaisedWhileAllWereOffThenLoweredBack:
                for (var slot = 0; slot < 12; slot++)
                {
                    SlotCollider(top, slot).Enabled = false;
                }

                scene.Step();
                top.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
                scene.Step();
                under.Enabled = true;
                scene.Step();
                top.Transform.LocalPosition = new Vector3(0f, ringY, 0f);
                break;
            default:
                under.Enabled = false;
                scene.Step();
                scene.Ring(tower.Transform, ringY);
                break;
        }

        scene.Steps(120);

        Assert.Equal(PhysicsScene.RestHeight(ringY), ball.Position.Y, 1e-4f);
        Assert.Equal(contacts, ball.Log.Count);
        Assert.Equal(builds, scene.Physics.IndexRebuildCount);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(29)]
    public void SwitchingSegmentsBetweenStepsPlaysOutAsIfTheIndexWereRebuiltEveryStep(int seed)
    {
        var kept = Play(seed, rebuildEveryStep: false);
        var rebuilt = Play(seed, rebuildEveryStep: true);

        Assert.Equal(rebuilt.Contacts, kept.Contacts);
        Assert.Equal(rebuilt.Hash, kept.Hash);
        Assert.True(kept.Contacts.Count > 30, $"only {kept.Contacts.Count} contacts");
        Assert.True(kept.Toggles > 300, $"only {kept.Toggles} toggles");

        // The run above must have kept the index, or it compared a rebuild with itself.
        Assert.True(kept.Rebuilds * 20 < rebuilt.Rebuilds, $"{kept.Rebuilds} rebuilds of {rebuilt.Rebuilds} steps");
    }

    private static Collider SlotCollider(SceneObject ring, int slot) =>
        ring.Transform.GetChild(slot).Object.GetBehaviour<Collider>()!;

    /// <summary>
    /// A turning tower with a bouncing ball; every frame some segments go off or on at random, the one the
    /// ball last touched among them, now and then a whole ring, a piece flung away or a new ring below.
    /// </summary>
    private static PlayResult Play(int seed, bool rebuildEveryStep)
    {
        using var scene = new PhysicsScene(seed);
        var random = new Random(seed);
        var tower = scene.Tower(2.5f);
        var rings = new List<SceneObject>();
        var segments = new List<Collider>();
        for (var i = 0; i < 8; i++)
        {
            AddRing(scene, tower, rings, segments, -20f * i, random);
        }

        // Far from everything; scaling it makes the index rebuild in the reference run.
        var far = scene.Sector(scene.World.Create("Far").Transform, 0f, 30f);
        far.Transform.Position = new Vector3(0f, 5000f, 0f);

        var ball = scene.Ball(new Vector3(0f, 10f, -PhysicsScene.BallDistance), bounce: true);
        var flying = new List<Transform>();
        var hash = 14695981039346656037UL;
        var toggles = 0;
        for (var frame = 0; frame < 1500; frame++)
        {
            for (var k = random.Next(4); k > 0; k--)
            {
                Flip(segments[random.Next(segments.Count)], ref toggles);
            }

            var roll = random.Next(100);
            if (roll < 10 && ball.Log.Count > 0 && ball.Log.Contacts[^1].Other.Object.IsAlive)
            {
                Flip(ball.Log.Contacts[^1].Other, ref toggles);
            }
            else if (roll < 13)
            {
                var ring = rings[random.Next(rings.Count)];
                var on = random.Next(2) == 0;
                for (var i = 0; i < ring.Transform.ChildCount; i++)
                {
                    ring.Transform.GetChild(i).Object.GetBehaviour<Collider>()!.Enabled = on;
                    toggles++;
                }
            }
            else if (roll < 15)
            {
                var piece = segments[random.Next(segments.Count)];
                segments.Remove(piece);
                piece.Enabled = false;
                piece.Transform.SetParent(null);
                flying.Add(piece.Transform);
                toggles++;
            }
            else if (roll < 16)
            {
                AddRing(scene, tower, rings, segments, ball.Position.Y - 15f - random.Next(20), random);
            }

            foreach (var piece in flying)
            {
                piece.Position += new Vector3(0f, -0.5f, 0.2f);
            }

            if (rebuildEveryStep)
            {
                far.Transform.LocalScale = new Vector3(frame % 2 == 0 ? 1f : 1.25f);
            }

            scene.Step();
            var p = ball.Position;
            hash = Mix(hash, BitConverter.SingleToInt32Bits(p.X));
            hash = Mix(hash, BitConverter.SingleToInt32Bits(p.Y));
            hash = Mix(hash, BitConverter.SingleToInt32Bits(p.Z));
            hash = Mix(hash, BitConverter.SingleToInt32Bits(ball.Body.Velocity.Y));
        }

        var contacts = new List<(long Step, int Other)>();
        for (var i = 0; i < ball.Log.Count; i++)
        {
            contacts.Add((ball.Log.Steps[i], ball.Log.Contacts[i].Other.Id));
        }

        return new PlayResult(contacts, hash, toggles, scene.Physics.IndexRebuildCount);
    }

    private static void AddRing(PhysicsScene scene, SceneObject tower, List<SceneObject> rings, List<Collider> segments, float y, Random random)
    {
        var gap = random.Next(12);
        var ring = scene.Ring(tower.Transform, y, gap);
        rings.Add(ring);
        for (var i = 0; i < ring.Transform.ChildCount; i++)
        {
            segments.Add(ring.Transform.GetChild(i).Object.GetBehaviour<Collider>()!);
        }
    }

    private static void Flip(Collider c, ref int toggles)
    {
        c.Enabled = !c.Enabled;
        toggles++;
    }

    private static ulong Mix(ulong hash, int value) => (hash ^ (uint)value) * 1099511628211UL;

    private sealed record PlayResult(List<(long Step, int Other)> Contacts, ulong Hash, int Toggles, int Rebuilds);
}
