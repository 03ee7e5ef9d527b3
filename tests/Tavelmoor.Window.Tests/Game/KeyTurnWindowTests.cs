/*
 * Sends real key and wheel events to a live window with xdotool and checks how far the tower
 * turns. A hook after each frame compares that frame's change of angle with the turn its input
 * asks for, and collects the mismatches for the test to assert once the frames are done. The total
 * turn is then checked for sign and size. A second theory tests the stick's dead zone on plain
 * numbers, with no session.
 */
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Raylib;
using Tavelmoor.Game;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.tower;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>Real keys and a real wheel in the window turn the tower in play: → and D one way, ← and A the other, a notch up turns it as → does.</summary>
[Collection(WindowCollection.Name)]
public class KeyTurnWindowTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public KeyTurnWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    /// <summary>What xdotool does, and the sign of the turn it must give (−: the angle goes down, as a rightward drag).</summary>
    public static TheoryData<string[], int> Actions => new()
    {
        { ["keydown", "Right"], -1 },
        { ["keydown", "d"], -1 },
        { ["keydown", "Left"], 1 },
        { ["keydown", "a"], 1 },
        { ["click", "4"], -1 },
        { ["click", "5"], 1 },
    };

    [SkippableTheory]
    [MemberData(nameof(Actions))]
    public void AKeyOrWheelTurnsTheTowerInPlay(string[] action, int sign)
    {
        _display.Require();
        var xdotool = Xdo.Require();
        using var session = new GameSession(new GameOptions { Mode = "arcade", Level = 0 }, seed: 1);
        session.Frames(3);
        UI.Instance.Play();
        var window = Xdo.FindWindow(xdotool, session.Title);
        Tools.Run(xdotool, "windowfocus", window);
        // Wheel clicks go to the window under the pointer, so the pointer has to be inside before
        // the action.
        Xdo.Move(xdotool, window, 270, 700);
        session.Frames(3);

        // Each frame's turn must be what that frame's input asks for, at the tuning's rates.
        var tower = Base.Instance;
        var turned = 0f;
        var before = tower.currentAngle;
        var wrong = new List<string>();
        // Set before the input is sent, so that the first turned frame is measured from the
        // resting angle.
        session.Host.AfterFrame = w =>
        {
            var input = w.Input;
            // Keys of opposite directions held together cancel to 0; → and D together still count
            // as 1.
            var dir = (input.KeyHeld(Key.Right) || input.KeyHeld(Key.D) ? 1f : 0f) - (input.KeyHeld(Key.Left) || input.KeyHeld(Key.A) ? 1f : 0f);
            // The 60 matches the session's fixed 1/60 s step. With → held and the wheel still, the
            // result is −keyTurnDegreesPerSecond / 60; a Wheel of 1 adds −wheelTurnDegrees.
            var want = -((dir * tower.keyTurnDegreesPerSecond / 60f) + (input.Wheel * tower.wheelTurnDegrees));
            var got = tower.currentAngle - before;
            if (mc.Instance.isActive && MathF.Abs(got - want) > 1e-3f)
            {
                wrong.Add($"frame {w.Clock.FrameCount}: turned {got}, input asks {want}");
            }

            turned += got;
            before = tower.currentAngle;
        };

        Tools.Run(xdotool, action);
        session.Frames(12);
        // A click releases itself, but a key left down would stay held for whatever runs next.
        if (action[0] == "keydown")
        {
            Tools.Run(xdotool, "keyup", action[1]);
        }

        session.Frames(4);
        _output.WriteLine($"{string.Join(' ', action)}: turned {turned:0.00}°");
        Assert.Empty(wrong);
        Assert.True(mc.Instance.isActive, "the round failed while turning; pick a calmer start");
        Assert.Equal(sign, Math.Sign(turned));
        Assert.True(MathF.Abs(turned) >= tower.wheelTurnDegrees - 0.01f, $"turned only {turned}°");
    }

    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest stretched to full range: 0.6 gives (0.6 − 0.2)
    /// / 0.8 = 0.5. Past full tilt the value stops at 1, and NaN reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-0.6f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void TheStickLosesItsDeadZoneAndReadsFullAtFullTilt(float raw, float read)
    {
        Assert.Equal(read, RaylibInput.DeadZone(raw), 5);
    }
}
