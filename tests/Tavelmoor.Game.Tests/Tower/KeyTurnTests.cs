using Tavelmoor.Engine.Input;
using Tavelmoor.Game.play;
using Tavelmoor.Game.Tests.Foundation;
using Tavelmoor.Game.Tests.Scene;
using Tavelmoor.Game.tower;
using Xunit;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>
/// Turning the tower by the arrow and A/D keys, the gamepad stick and the mouse wheel: each adds to the angle
/// the way a rightward drag lowers it (right turns the angle down), keys and stick by rate, the wheel per notch.
/// </summary>
public sealed class KeyTurnTests : IDisposable
{
    private const float KeyRate = 90f;
    private const float StickRate = 180f;
    private const float Notch = 12f;

    private readonly GameWorld _g = new(seed: 3);
    private readonly mc _ball;
    private readonly Base _tower;

    public KeyTurnTests()
    {
        _ball = _g.World.Create("Ball").AddBehaviour(new mc { isGameStarted = true });
        _tower = _g.World.Create("Base").AddBehaviour(new Base
        {
            maxRotateSpeed = 90f, rotateSpeed = 360f, minSwipeDistX = 0.002f,
            keyTurnDegreesPerSecond = KeyRate, stickTurnDegreesPerSecond = StickRate, wheelTurnDegrees = Notch,
        });
        _g.Frame();
    }

    public void Dispose() => _g.Dispose();

    /// <summary>Keys held (comma separated), stick, wheel notches each frame, frames of 1/60 s, and the angle's change.</summary>
    public static TheoryData<string, float, float, int, float> Turns => new()
    {
        { "Right", 0f, 0f, 30, -45f },
        { "D", 0f, 0f, 30, -45f },
        { "Left", 0f, 0f, 30, 45f },
        { "A", 0f, 0f, 60, 90f },
        { "Right,D", 0f, 0f, 30, -45f },
        { "Left,Right", 0f, 0f, 30, 0f },
        { "A,D", 0f, 0f, 30, 0f },
        { "", 0.5f, 0f, 30, -45f },
        { "", -1f, 0f, 30, 90f },
        { "Right", 1f, 0f, 30, -135f },
        { "", 0f, 1f, 3, -36f },
        { "", 0f, -0.5f, 2, 12f },
        { "Left", 0f, 1f, 6, 9f - 72f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void KeysStickAndWheelTurnTheTowerByTheirRates(string keys, float stick, float wheel, int frames, float change)
    {
        var held = keys.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).ToArray();
        var start = _tower.currentAngle;

        Hold(held, stick, wheel, frames);

        Assert.Equal(start + change, _tower.currentAngle, 3);
        Assert.Equal(0f, _tower.currentAngleSpeed);
    }

    [Fact]
    public void AKeyTurnStopsAFlickFromCoastingAndReleasingLeavesTheTowerWhereItIs()
    {
        _tower.currentAngleSpeed = 300f;
        Hold([Key.Right], 0f, 0f, 1);
        Assert.Equal(0f, _tower.currentAngleSpeed);

        var angle = _tower.currentAngle;
        Hold([], 0f, 0f, 30);
        Assert.Equal(angle, _tower.currentAngle);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NothingTurnsBeforeTheStartOrAfterAFail(bool started, bool active)
    {
        _ball.isGameStarted = started;
        _ball.isActive = active;
        var angle = _tower.currentAngle;

        Hold([Key.Left], 1f, 2f, 20);

        Assert.Equal(angle, _tower.currentAngle);
    }

    [Fact]
    public void TheShippedSceneTurnsAtTheTuningsRates()
    {
        using var scene = new RoundScene();
        scene.Ui.Play();
        var tower = scene.Tower;
        var input = scene.Input;
        var angle = tower.currentAngle;

        for (var i = 0; i < 60; i++)
        {
            input.BeginFrame();
            input.SetKey(Key.Right, true);
            scene.Frame();
        }

        input.BeginFrame();
        input.SetKey(Key.Right, false);
        input.AddWheel(-1f);
        scene.Frame();

        // 220°/s for one second, then one notch of 15° back the other way.
        Assert.Equal(angle - 220f + 15f, tower.currentAngle, 2);
    }

    [Theory]
    [InlineData(Key.Left, 0f)]
    [InlineData(Key.D, 0f)]
    [InlineData(Key.None, 1f)]
    public void AtTheStartOverlayTheFirstTurnStartsTheFallAndTurns(Key key, float wheel)
    {
        using var scene = new RoundScene();
        var tower = scene.Tower;
        var input = scene.Input;
        var angle = tower.currentAngle;
        Assert.False(scene.Ball.isGameStarted);

        for (var i = 0; i < 10; i++)
        {
            input.BeginFrame();
            input.SetKey(key, key != Key.None);
            if (wheel != 0f)
            {
                input.AddWheel(wheel);
            }

            scene.Frame();
        }

        Assert.True(scene.Ball.isGameStarted);
        Assert.NotEqual(angle, tower.currentAngle);
    }

    private void Hold(Key[] keys, float stick, float wheel, int frames)
    {
        var input = _g.Input;
        for (var i = 0; i < frames; i++)
        {
            input.BeginFrame();
            foreach (var key in Enum.GetValues<Key>())
            {
                input.SetKey(key, keys.Contains(key));
            }

            input.SetStickX(stick);
            if (wheel != 0f)
            {
                input.AddWheel(wheel);
            }

            _g.Frame();
        }
    }
}
