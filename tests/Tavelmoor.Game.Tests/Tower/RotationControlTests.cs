using System.Numerics;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.play;
using Tavelmoor.Game.tower;
using Tavelmoor.Game.Tests.Foundation;
using Xunit;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>
/// Turning the tower by pointer on a bare world: a drag turns it under the finger, a release after movement
/// flicks it, the flick coasts down. The screen is 720 wide, so a pixel of drag is half a degree (360°/720).
/// </summary>
public sealed class RotationControlTests : IDisposable
{
    private const float Y = 600f;
    private const float Step = 1f / 60f;

    private readonly GameWorld _g = new(seed: 3);
    private readonly mc _ball;
    private readonly Base _tower;

    public RotationControlTests()
    {
        _ball = _g.World.Create("Ball").AddBehaviour(new mc { isGameStarted = true });
        _tower = _g.World.Create("Base").AddBehaviour(new Base { maxRotateSpeed = 90f, rotateSpeed = 360f, minSwipeDistX = 0.002f });
        _g.Frame();
    }

    private InputState Input => _g.Input;

    public void Dispose() => _g.Dispose();

    [Fact]
    public void ATapWithoutMovementChangesNothing()
    {
        Rest(25f);

        Press(300f);
        Release(300f);

        AssertTower(25f, 0f);
        Assert.Empty(_tower.SpeedHistory);
        AssertRotation(Rotation.AboutY(25f), _tower.Transform.LocalRotation);
    }

    [Fact]
    public void APressStopsCoasting()
    {
        Rest(10f);
        _tower.currentAngleSpeed = 120f;

        Press(300f);

        AssertTower(10f, 0f);
    }

    [Theory]
    [InlineData(260f, -420f)]
    [InlineData(250f, 0f)]
    public void FiveDragFramesKeepTheLastFourAndAReleaseWithMovementFlicks(float releaseX, float flick)
    {
        Press(100f);
        foreach (var x in new[] { 110f, 130f, 160f, 200f, 250f })
        {
            Drag(x);
        }

        // Moves of 10, 20, 30, 40 and 50 px turn 5, 10, 15, 20 and 25 degrees; the first falls out.
        Assert.Equal(new[] { -10f, -15f, -20f, -25f }, _tower.SpeedHistory.Select(v => MathF.Round(v, 3)));
        AssertTower(-75f, 0f);

        // The release as the next frame would take it, read by the rotation control alone.
        Input.BeginFrame();
        Input.PointerUp(new Vector2(releaseX, Y));
        _g.World.Input.CopyFrom(Input);
        _tower.UpdateInput();
        AssertTower(-75f, flick);

        // The next frame coasts: the speed loses 5·dt of itself, then turns the tower.
        Input.BeginFrame();
        _g.Frame(Step);
        var coasted = flick * (1f - (5f * Step));
        AssertTower(-75f + (coasted * Step), coasted);
    }

    [Theory]
    [InlineData(10f, -5f, -5f)]
    [InlineData(2f, -1f, -1f)]
    [InlineData(1f, -0.5f, 0f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, -45f, -45f)]
    [InlineData(300f, -45f, -45f)]
    [InlineData(-300f, 45f, 45f)]
    public void ADragFrameTurnsByItsClampedMoveAndRecordsOnlyAboveTheThreshold(float dx, float turn, float recorded)
    {
        Press(360f);

        Drag(360f + dx);

        AssertTower(turn, 0f);
        Assert.Equal(recorded, Assert.Single(_tower.SpeedHistory), 4);
    }

    [Fact]
    public void AMoveOfExactlyTheThresholdTurnsButIsRecordedAsStill()
    {
        // 1.44 px of the 720 is the threshold's 0.002 exactly.
        Press(0f);

        Drag(1.44f);

        AssertTower(-0.72f, 0f);
        Assert.Equal(0f, Assert.Single(_tower.SpeedHistory));
    }

    [Fact]
    public void AReleaseOfExactlyTheThresholdsDistanceDoesNotFlick()
    {
        Press(-100f);
        foreach (var x in new[] { -80f, -50f, -20f, 0f })
        {
            Drag(x);
        }

        Assert.NotEmpty(_tower.SpeedHistory);
        Release(0.002f);

        Assert.Equal(0f, _tower.currentAngleSpeed);
    }

    [Fact]
    public void ANewPressForgetsTheLastDragsSpeedsSoAFlickWithoutDragFramesDoesNotCoast()
    {
        Press(100f);
        foreach (var x in new[] { 110f, 130f, 160f, 200f, 250f })
        {
            Drag(x);
        }

        Release(250f);
        AssertTower(-75f, 0f);

        Press(300f);
        Release(320f);

        Assert.Empty(_tower.SpeedHistory);
        AssertTower(-75f, 0f);
    }

    [Fact]
    public void BeforeTheGameStartsThePointerIsIgnoredAndTheStartPointKept()
    {
        Press(100f);
        Release(100f);
        _ball.isGameStarted = false;

        Press(200f);
        Drag(400f);
        AssertTower(0f, 0f);
        Assert.Empty(_tower.SpeedHistory);

        // Still held: measured from 100, not from the ignored 400, so a move of 310 px, clamped to 90.
        _ball.isGameStarted = true;
        Drag(410f);
        AssertTower(-45f, 0f);
    }

    [Fact]
    public void WhileTheBallIsInactiveTheTowerKeepsItsRotationAndSpeed()
    {
        Rest(30f);
        _tower.currentAngleSpeed = 100f;
        _tower.Transform.LocalRotation = Rotation.AboutY(12f);
        _ball.isActive = false;

        Press(100f);
        Drag(200f);
        Release(300f);

        AssertTower(30f, 100f);
        Assert.Empty(_tower.SpeedHistory);
        AssertRotation(Rotation.AboutY(12f), _tower.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.3f, 0f, 0f)]
    [InlineData(0.1f, 50f, 5f)]
    [InlineData(0.05f, 75f, 3.75f)]
    public void CoastingLosesFiveTimesTheFrameTimeAndStopsAtOnceFromAFifthOfASecond(float dt, float speed, float angle)
    {
        _tower.currentAngleSpeed = 100f;

        Input.BeginFrame();
        _g.Frame(dt);

        AssertTower(angle, speed);
        AssertRotation(Rotation.AboutY(angle), _tower.Transform.LocalRotation);
    }

    private void Rest(float angle)
    {
        _tower.currentAngle = angle;
        _tower.currentAngleSpeed = 0f;
    }

    private void Press(float x)
    {
        Input.BeginFrame();
        Input.PointerDown(new Vector2(x, Y));
        _g.Frame(Step);
    }

    private void Drag(float x)
    {
        Input.BeginFrame();
        Input.PointerMove(new Vector2(x, Y));
        _g.Frame(Step);
    }

    private void Release(float x)
    {
        Input.BeginFrame();
        Input.PointerUp(new Vector2(x, Y));
        _g.Frame(Step);
    }

    private void AssertTower(float angle, float speed)
    {
        Assert.Equal(angle, _tower.currentAngle, 3);
        Assert.Equal(speed, _tower.currentAngleSpeed, 3);
    }

    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"rotation {actual}, expected {expected}");
}
