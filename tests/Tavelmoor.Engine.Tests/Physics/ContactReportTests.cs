using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Engine.Tests.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

public sealed class ContactReportTests
{
    [Fact]
    public void RestingReportsTheLandingOnceToBothSides()
    {
        using var scene = new PhysicsScene();
        var sector = scene.Sector(scene.World.Create("Ring").Transform, 0f, 30f);
        sector.Object.Tag = "Fail";
        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 5f));

        scene.Steps(180);

        var contact = Assert.Single(ball.Log.Contacts);
        Assert.Equal("Fail", contact.OtherTag);
        Assert.Single(sector.Object.GetBehaviour<ContactLog>()!.Contacts);
        Assert.Equal(PhysicsScene.RestHeight(0f), ball.Position.Y, 1e-4f);
    }

    [Fact]
    public void ABouncingBallReportsEachLandingOnce()
    {
        using var scene = new PhysicsScene();
        var tower = scene.Tower(2f);
        scene.Ring(tower.Transform, 0f);
        var ball = scene.Ball(new Vector3(0f, 10f, -PhysicsScene.BallDistance), bounce: true);

        scene.Steps(600);

        // A throw of 50 against gravity 100 comes back after a second: one landing per 60 steps. Over a
        // seam the landing touches both segments in the same step, each reported once.
        var landings = ball.Log.Steps.Distinct().ToArray();
        Assert.InRange(landings.Length, 9, 11);
        for (var i = 1; i < landings.Length; i++)
        {
            Assert.InRange(landings[i] - landings[i - 1], 59, 61);
        }

        foreach (var step in landings)
        {
            var touched = ball.Log.Contacts.Where((_, i) => ball.Log.Steps[i] == step).Select(c => c.Other).ToArray();
            Assert.InRange(touched.Length, 1, 2);
            Assert.Equal(touched.Length, touched.Distinct().Count());
        }
    }

    [Fact]
    public void LeavingTheSurfaceEndsTheContactAndTheNextLandingBeginsAnother()
    {
        using var scene = new PhysicsScene();
        scene.Ring(null, 0f);
        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 3f));
        scene.Steps(60);
        Assert.Single(ball.Log.Contacts);

        ball.Body.Velocity = new Vector3(0f, 10f, 0f);
        scene.Steps(60);

        Assert.Equal(2, ball.Log.Count);
    }

    [Fact]
    public void SwitchingTheSegmentOffAndOnUnderARestingBallBeginsANewContact()
    {
        using var scene = new PhysicsScene();
        var sector = scene.Sector(scene.World.Create("Ring").Transform, 0f, 30f);
        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 0.75f + PhysicsScene.BallRadius));
        ball.Body.IsKinematic = true;
        scene.Steps(5);
        Assert.Single(ball.Log.Contacts);

        sector.Enabled = false;
        scene.Steps(5);
        sector.Enabled = true;
        scene.Steps(5);

        Assert.Equal(2, ball.Log.Count);
    }

    [Theory]
    [InlineData("just above a flat slab", 0f, 0f, 0.01f, 1)]
    [InlineData("hovering within the tolerance over a flat slab", 0f, 0f, 0.03f, 1)]
    [InlineData("hovering at the tolerance's edge over a flat slab", 0f, 0f, 0.045f, 1)]
    [InlineData("hovering past the tolerance over a flat slab", 0f, 0f, 0.06f, 0)]
    [InlineData("resting past the raised edge of a slightly tilted slab", 12f, 0.2f, 0f, 1)]
    [InlineData("resting farther past the raised edge of a slightly tilted slab", 12f, 0.4f, 0f, 1)]
    [InlineData("resting past the raised edge of a steeper slab", 30f, 0.4f, 0f, 1)]
    [InlineData("resting past the lowered edge of a steeper slab", -30f, 0.4f, 0f, 1)]
    [InlineData("beside a steeper slab, past the margin", 30f, 0.5f, 0f, 0)]
    [InlineData("hovering at the tolerance's edge past the margin's edge, at the tilt where both reach highest", 25.35f, 0.445f, 0.0495f, 1)]
    [InlineData("hovering within the tolerance over a slab stretched up twice", 0f, 0f, 0.04f, 1, 1f, 2f)]
    [InlineData("hovering past the tolerance over a slab stretched up twice", 0f, 0f, 0.06f, 0, 1f, 2f)]
    [InlineData("within the margin past the edge of a slab stretched across twice", 0f, 0.4f, 0f, 1, 2f, 1f)]
    [InlineData("past the margin beside a slab stretched across twice", 0f, 0.5f, 0f, 0, 2f, 1f)]
    [InlineData("resting on a slab a twentieth thick", 0f, 0f, 0f, 1, 1f, 0.05f)]
    [InlineData("a big ball resting on a flat slab", 0f, 0f, 0f, 1, 1f, 1f, 2f)]
    [InlineData("a big ball hovering past the raised edge, at the tilt where both reach highest", 26.28f, 1.98f, 0.04f, 1, 1f, 1f, 4f)]
    public void ABallWithinTheMarginAndTheToleranceOfASurfaceTouchesIt(string what, float tilt, float pastEdge, float above, int contacts, float across = 1f, float up = 1f, float radius = PhysicsScene.BallRadius)
    {
        // A 4 × 1 × 4 box tilted about z (its +x edge rises for a positive tilt), the still ball beyond that
        // edge, in world units along the box's own axes: the margin past an edge is half the ball's radius (0.45
        // for the usual ball).
        using var scene = new PhysicsScene();
        var slab = scene.World.Create("Slab");
        slab.Transform.LocalRotation = Rotation.Euler(0f, 0f, tilt);
        slab.Transform.LocalScale = new Vector3(across, up, across);
        slab.AddBehaviour(new BoxCollider { Size = new Vector3(4f, 1f, 4f) });
        var edge = slab.Transform.TransformPoint(new Vector3(2f, 0.5f, 0f));
        var at = edge + Vector3.Transform(new Vector3(pastEdge, radius + above, 0f), slab.Transform.Rotation);
        var ball = scene.Ball(at);
        ball.Sphere.Radius = radius / PhysicsScene.BallScale;
        ball.Body.IsKinematic = true;

        scene.Steps(3);

        Assert.True(contacts == ball.Log.Count, $"{what}: {ball.Log.Count} contacts at {at}");
    }

    [Theory]
    [InlineData("at rest height", 1f, 1)]
    [InlineData("exactly at the tolerance's edge", 1.0625f, 1)]
    [InlineData("just past the tolerance", 1.078125f, 0)]
    [InlineData("just above the mid-plane, inside the slab", 0.015625f, 1)]
    [InlineData("exactly on the mid-plane", 0f, 0)]
    public void AStillBallTouchesTheSlabFromItsMidPlaneUpToTheTolerance(string what, float y, int contacts)
    {
        // Exact in binary: a ball of radius 0.5 over a 4 × 1 × 4 slab (top 0.5), a tolerance of 1/16.
        using var scene = new PhysicsScene();
        scene.Physics.ContactTolerance = 0.0625f;
        scene.World.Create("Slab").AddBehaviour(new BoxCollider { Size = new Vector3(4f, 1f, 4f) });
        var obj = scene.World.Create("Ball");
        obj.Transform.Position = new Vector3(1f, y, 0f);
        obj.AddBehaviour(new SphereCollider { Radius = 0.5f });
        var log = obj.AddBehaviour<ContactLog>();

        scene.Steps(2);

        Assert.True(contacts == log.Count, $"{what}: {log.Count} contacts");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void AStepOfNoTimeMovesNothingAndBeginsNothing(float dt)
    {
        using var scene = new PhysicsScene();
        scene.Sector(scene.World.Create("Ring").Transform, 0f, 30f);
        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, PhysicsScene.RestHeight(0f)), 10f);
        var before = ball.Position;
        var steps = scene.Physics.StepCount;

        var began = scene.Physics.Step(dt).Length;

        Assert.Equal(0, began);
        Assert.Equal(steps, scene.Physics.StepCount);
        Assert.Equal(before, ball.Position);
        Assert.Empty(ball.Sphere.Touching);
    }

    [Fact]
    public void ManyContactsBeginningInOneStepAreAllHeardInTheOrderOfTheirIds()
    {
        // Two dozen balls settle on a ring in the same step; a part is switched off and on between steps, so it
        // comes back with its old id behind the others: every contact of a step still comes lowest id first.
        using var scene = new PhysicsScene();
        var journal = new List<(int Self, int Other)>();
        var ring = scene.World.Create("Ring");
        var parts = new List<RingSectorCollider>();
        for (var slot = 0; slot < 12; slot++)
        {
            parts.Add(scene.Sector(ring.Transform, slot * 30f, 30f));
        }

        parts[0].Enabled = false;
        parts[0].Enabled = true;
        var balls = new List<Ball>();
        for (var i = 0; i < 24; i++)
        {
            var ball = scene.Ball(PhysicsScene.At((30f * (i / 2)) + 15f, i % 2 == 0 ? 4f : 7.5f, PhysicsScene.RestHeight(0f)));
            ball.Body.IsKinematic = true;
            ball.Object.AddBehaviour(new ContactJournal(journal));
            balls.Add(ball);
        }

        balls[0].Sphere.Enabled = false;
        balls[0].Sphere.Enabled = true;

        scene.Step();

        Assert.All(balls, b => Assert.Equal(1, b.Log.Count));
        Assert.Equal(24, journal.Count);
        Assert.Equal(journal.OrderBy(e => e.Self).ThenBy(e => e.Other), journal);
    }

    [Fact]
    public void ABallCarryingAPartOfItsOwnNeitherLandsOnItNorTouchesIt()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(new Vector3(0f, 10f, 0f));
        ball.Object.AddBehaviour(new BoxCollider { Center = new Vector3(0f, -0.6f, 0f), Size = new Vector3(1f, 0.5f, 1f) });

        scene.Steps(30);

        Assert.True(ball.Position.Y < 0f, $"held up at {ball.Position}");
        Assert.Empty(ball.Log.Contacts);
    }

    [Fact]
    public void ABallWhoseColliderIsOffFallsThroughAndHearsNothing()
    {
        using var scene = new PhysicsScene();
        scene.Ring(null, 0f);
        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 3f));
        scene.Step();
        ball.Sphere.Enabled = false;

        scene.Steps(60);

        Assert.True(ball.Position.Y < -PhysicsScene.SlabHeight, $"held up at {ball.Position}");
        Assert.Empty(ball.Log.Contacts);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOthersStillHearOfTheContact()
    {
        using var scene = new PhysicsScene();
        var sector = scene.Sector(scene.World.Create("Ring").Transform, 0f, 30f);
        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 3f));
        ball.Object.AddBehaviour<Thrower>();
        var later = ball.Object.AddBehaviour<ContactLog>();

        scene.Steps(60);

        Assert.Single(later.Contacts);
        Assert.Single(sector.Object.GetBehaviour<ContactLog>()!.Contacts);
        Assert.Contains(scene.World.Log.Lines, l => l.Text.Contains("contact step", StringComparison.Ordinal));
    }

    [Fact]
    public void ASegmentSwitchedOffByAnEarlierHandlerInTheSameStepIsNotReported()
    {
        using var scene = new PhysicsScene();
        var ring = scene.World.Create("Ring");
        var first = scene.Sector(ring.Transform, 0f, 30f);
        var second = scene.Sector(ring.Transform, 30f, 30f);
        var ball = scene.Ball(PhysicsScene.At(30f, PhysicsScene.BallDistance, 3f));
        ball.Object.AddBehaviour(new ContactSwitch { Target = second });

        scene.Steps(60);

        Assert.Same(first, Assert.Single(ball.Log.Contacts).Other);
        Assert.Empty(second.Object.GetBehaviour<ContactLog>()!.Contacts);
    }

    [Fact]
    public void ABehaviourSwitchedOnByAnEarlierHandlerStartsBeforeItHearsOfTheSameContact()
    {
        using var scene = new PhysicsScene();
        scene.Sector(scene.World.Create("Ring").Transform, 0f, 30f);
        var ball = scene.Ball(PhysicsScene.At(15f, PhysicsScene.BallDistance, 3f));
        var journal = new List<string>();
        var late = new MomentRecorder("late", journal) { Enabled = false };
        ball.Object.AddBehaviour(new ContactSwitch { Target = late, TurnOn = true });
        ball.Object.AddBehaviour(late);

        scene.Steps(60);

        Assert.Equal(["late.created", "late.enabled", "late.start", "late.contact", "late.frame"], journal.Take(5));
        Assert.Single(journal, "late.start");
        Assert.Single(journal, "late.contact");
    }

    [Fact]
    public void DeliveringTheContactsOfABouncingBallAllocatesNothing()
    {
        using var scene = new PhysicsScene();
        var tower = scene.Tower(2f);
        scene.Ring(tower.Transform, 0f);
        var ball = scene.Ball(new Vector3(0f, 10f, -PhysicsScene.BallDistance), bounce: true);
        scene.Steps(120);
        var landed = ball.Log.Count;

        var allocations = FrameAllocations.Measure(batches: 6, framesPerBatch: 100, _ => scene.Step());

        Assert.True(ball.Log.Count - landed >= 9, "the ball did not bounce");
        Assert.True(allocations.EnoughCounted, allocations.ToString());
        Assert.True(allocations.WorstBytes == 0, allocations.ToString());
    }
}
