using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>
/// The shapes on their own: a ring sector's arc made whole from any numbers, its box and its footprint with a
/// margin (the ball's radius), a ball's and a box's footprint and box, and the pose the shapes are read in.
/// </summary>
public sealed class ColliderShapeTests
{
    [Theory]
    [InlineData(30f, 40f, 2f, 9f, 30f, 40f, 2f, 9f)]
    [InlineData(-30f, 40f, 2f, 9f, 330f, 40f, 2f, 9f)]
    [InlineData(400f, 40f, 2f, 9f, 40f, 40f, 2f, 9f)]
    [InlineData(30f, -40f, 2f, 9f, 350f, 40f, 2f, 9f)]
    [InlineData(30f, 400f, 2f, 9f, 30f, 360f, 2f, 9f)]
    [InlineData(float.NaN, 40f, 2f, 9f, 0f, 40f, 2f, 9f)]
    [InlineData(30f, float.PositiveInfinity, 2f, 9f, 30f, 0f, 2f, 9f)]
    [InlineData(30f, 40f, -3f, 9f, 30f, 40f, 0f, 9f)]
    [InlineData(30f, 40f, float.NaN, 9f, 30f, 40f, 0f, 9f)]
    [InlineData(30f, 40f, 5f, 3f, 30f, 40f, 5f, 5f)]
    [InlineData(30f, 40f, 5f, float.NaN, 30f, 40f, 5f, 5f)]
    public void ASectorsArcIsMadeWholeFromAnyNumbers(float start, float sweep, float inner, float outer, float arcStart, float arcSpan, float safeInner, float safeOuter)
    {
        var s = new RingSectorCollider { StartAngle = 10f, Sweep = 10f, InnerRadius = 1f, OuterRadius = 2f };
        Assert.Equal(10f, s.ArcStart);

        // Set after a first read, so each value is seen to be read again.
        s.StartAngle = start;
        s.Sweep = sweep;
        s.InnerRadius = inner;
        s.OuterRadius = outer;

        Assert.Equal(arcStart, s.ArcStart, 3);
        Assert.Equal(arcSpan, s.ArcSpan, 3);
        Assert.Equal(safeInner, s.SafeInner, 3);
        Assert.Equal(safeOuter, s.SafeOuter, 3);
    }

    [Theory]
    [InlineData(0f, 30f, 0f, -0.5f, 1.7321f, 4.5f, 0.5f, 9f)]
    [InlineData(80f, 20f, 1.9696f, -0.5f, -1.5628f, 9f, 0.5f, 1.5628f)]
    [InlineData(170f, 20f, -1.5628f, -0.5f, -9f, 1.5628f, 0.5f, -1.9696f)]
    [InlineData(260f, 20f, -9f, -0.5f, -1.5628f, -1.9696f, 0.5f, 1.5628f)]
    [InlineData(350f, 20f, -1.5628f, -0.5f, 1.9696f, 1.5628f, 0.5f, 9f)]
    [InlineData(45f, 270f, -9f, -0.5f, -9f, 9f, 0.5f, 6.364f)]
    [InlineData(0f, 360f, -9f, -0.5f, -9f, 9f, 0.5f, 9f)]
    public void ASectorsBoxHoldsItsEndsAndEveryAxisItsArcCrosses(float start, float sweep, float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        var s = new RingSectorCollider { StartAngle = start, Sweep = sweep, InnerRadius = 2f, OuterRadius = 9f, Height = -1f };

        s.GetLocalBounds(out var min, out var max);

        AssertNear(new Vector3(minX, minY, minZ), min);
        AssertNear(new Vector3(maxX, maxY, maxZ), max);
        Assert.Equal(0.5f, s.LocalTop);
    }

    [Theory]
    [InlineData(0f, 30f, 15f, 5f, 0f, true)]
    [InlineData(0f, 30f, 15f, 9.5f, 0.5f, true)]
    [InlineData(0f, 30f, 15f, 9.6f, 0.5f, false)]
    [InlineData(0f, 30f, 15f, 1.5f, 0.5f, true)]
    [InlineData(0f, 30f, 15f, 1.4f, 0.5f, false)]
    [InlineData(0f, 30f, 15f, 1.9f, 0f, false)]
    [InlineData(0f, 30f, 15f, 0.5f, 3f, true)]
    [InlineData(0f, 30f, 35f, 5f, 0f, false)]
    [InlineData(0f, 30f, 35f, 5f, 0.5f, true)]
    [InlineData(0f, 30f, -5f, 5f, 0.5f, true)]
    [InlineData(0f, 30f, -10f, 5f, 0.5f, false)]
    [InlineData(0f, 30f, 0f, 5f, 0f, true)]
    [InlineData(0f, 30f, 30f, 5f, 0f, true)]
    [InlineData(0f, 300f, 200f, 5f, 0f, true)]
    [InlineData(0f, 300f, 330f, 5f, 0f, false)]
    [InlineData(0f, 300f, 299f, 5f, 0f, true)]
    [InlineData(0f, 300f, 301f, 5f, 0f, false)]
    [InlineData(0f, 360f, 123f, 5f, 0f, true)]
    public void ASectorsFootprintIsItsWedgeGrownByTheMargin(float start, float sweep, float degrees, float radius, float margin, bool inside)
    {
        var s = new RingSectorCollider { StartAngle = start, Sweep = sweep, InnerRadius = 2f, OuterRadius = 9f, Height = 1f };
        var a = degrees * MathF.PI / 180f;

        Assert.Equal(inside, s.InFootprint(radius * MathF.Sin(a), radius * MathF.Cos(a), margin));
    }

    [Theory]
    [InlineData(1.5f, 0f, true)]
    [InlineData(1.6f, 0f, false)]
    [InlineData(-0.6f, 0f, false)]
    [InlineData(0.5f, 2f, true)]
    [InlineData(0.5f, -1.1f, false)]
    [InlineData(1.3f, 1.8f, true)]
    [InlineData(1.4f, 1.9f, false)]
    public void ABoxsFootprintHasCornersRoundedByTheMargin(float x, float z, bool inside)
    {
        // A 1 × 2 box centred at (0.5, 0.5): x from 0 to 1, z from -0.5 to 1.5, with half a unit of margin.
        var box = new BoxCollider { Center = new Vector3(0.5f, 0f, 0.5f), Size = new Vector3(1f, 1f, 2f) };

        Assert.Equal(inside, box.InFootprint(x, z, 0.5f));
    }

    [Fact]
    public void ABoxsBoundsAreItsCentrePlusAndMinusHalfItsSizeWhateverItsSign()
    {
        var box = new BoxCollider { Center = new Vector3(1f, 2f, 3f), Size = new Vector3(-2f, 4f, 6f) };

        box.GetLocalBounds(out var min, out var max);

        Assert.Equal(new Vector3(0f, 0f, 0f), min);
        Assert.Equal(new Vector3(2f, 4f, 6f), max);
        Assert.Equal(4f, box.LocalTop);
    }

    [Theory]
    [InlineData(1.75f, 0.5f, true)]
    [InlineData(1.8f, 0.5f, false)]
    [InlineData(1f, 1.25f, true)]
    [InlineData(1f, 1.3f, false)]
    [InlineData(0.25f, 0.5f, true)]
    [InlineData(0.2f, 0.5f, false)]
    [InlineData(1f, -0.25f, true)]
    [InlineData(1f, -0.3f, false)]
    [InlineData(1.5f, 1.05f, true)]
    [InlineData(1.55f, 1.05f, false)]
    public void ABallsFootprintIsADiscOfItsRadiusAndTheMargin(float x, float z, bool inside)
    {
        // Centred at (1, 0.5) across, 0.5 wide with a quarter of margin: a disc of radius 0.75.
        var ball = new SphereCollider { Radius = 0.5f, Center = new Vector3(1f, 2f, 0.5f) };

        Assert.Equal(inside, ball.InFootprint(x, z, 0.25f));
        ball.GetLocalBounds(out var min, out var max);
        Assert.Equal(new Vector3(0.5f, 1.5f, 0f), min);
        Assert.Equal(new Vector3(1.5f, 2.5f, 1f), max);
        Assert.Equal(2.5f, ball.LocalTop);
    }

    [Theory]
    [InlineData("on the outer rim grown by the margin", 0f, 30f, 0f, 9.5f, true)]
    [InlineData("just past it", 0f, 30f, 0f, 9.5001f, false)]
    [InlineData("the margin away from the start edge", 0f, 30f, -0.5f, 4f, true)]
    [InlineData("just past that", 0f, 30f, -0.5001f, 4f, false)]
    [InlineData("the margin away from the end edge", -30f, 30f, 0.5f, 4f, true)]
    [InlineData("just past that", -30f, 30f, 0.5001f, 4f, false)]
    public void ASectorsFootprintReachesExactlyTheMarginPastItsEdges(string what, float start, float sweep, float x, float z, bool inside)
    {
        // Edges at 0° run exactly along +z; the margin is half a unit, the radii 2 and 9.
        var s = new RingSectorCollider { StartAngle = start, Sweep = sweep, InnerRadius = 2f, OuterRadius = 9f, Height = 1f };

        Assert.True(inside == s.InFootprint(x, z, 0.5f), what);
    }

    [Fact]
    public void ASectorsWorkedOutShapeFollowsEachChangeAtOnce()
    {
        var s = new RingSectorCollider { InnerRadius = 2f, OuterRadius = 9f };
        Assert.Equal((2f, 9f), (s.SafeInner, s.SafeOuter));

        s.InnerRadius = 3f;
        Assert.Equal(3f, s.SafeInner);
        s.OuterRadius = 7f;
        Assert.Equal(7f, s.SafeOuter);
        s.OuterRadius = 1f;
        Assert.Equal(3f, s.SafeOuter);
        s.StartAngle = 40f;
        Assert.Equal(40f, s.ArcStart);
        s.Sweep = -30f;
        Assert.Equal(10f, s.ArcStart);
        s.Sweep = 50f;
        Assert.Equal(50f, s.ArcSpan);
    }

    [Fact]
    public void ABallsWorldSizeFollowsItsWidestScaleAndItsCentreItsOffset()
    {
        using var scene = new PhysicsScene();
        var obj = scene.World.Create("Ball");
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        obj.Transform.LocalScale = new Vector3(1f, -3f, 2f);
        var ball = obj.AddBehaviour(new SphereCollider { Radius = 0.5f });

        Assert.Equal(1.5f, ball.WorldRadius);
        Assert.Equal(new Vector3(1f, 2f, 3f), ball.WorldCenter);
        ball.Center = new Vector3(0f, 1f, 0f);
        Assert.Equal(new Vector3(1f, -1f, 3f), ball.WorldCenter);
    }

    [Fact]
    public void APoseReadsUpAndAcrossFromItsScaleAndToleratesAFlatAxis()
    {
        var flipped = new Pose(Vector3.Zero, Quaternion.Identity, new Vector3(1f, -2f, 3f));
        var flat = new Pose(new Vector3(1f, 1f, 1f), Quaternion.Identity, new Vector3(2f, 0f, 4f));

        Assert.Equal(-Vector3.UnitY, flipped.LocalUp);
        Assert.Equal(Vector3.UnitY, flat.LocalUp);
        Assert.Equal(3f, flipped.HorizontalScale);
        Assert.Equal(2f, flipped.VerticalScale);
        Assert.Equal(new Vector3(0.5f, 0f, 0.25f), flat.ToLocal(new Vector3(2f, 5f, 2f)));
    }

    [Fact]
    public void AKinematicBodyHoldsStillWhateverVelocityItIsGiven()
    {
        using var scene = new PhysicsScene();
        var body = scene.World.Create("Body").AddBehaviour(new RigidBody());
        body.Velocity = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Velocity);

        body.IsKinematic = true;
        body.Velocity = new Vector3(4f, 5f, 6f);

        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual}, expected {expected}");
}
