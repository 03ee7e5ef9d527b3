using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.settings;

namespace Tavelmoor.Game.tower;

public sealed partial class Base
{
    /// <summary>The frame step of the turning: input, coasting, and the angle applied to the tower.</summary>
    private void FrameStep()
    {
        pool.StockStep(World);
        var ball = mc.Instance;

        // A paused tower holds still: a drag over the pause card or a wheel turn is not a turn.
        if (!ball.isActive || DesktopPause.Holding)
        {
            return;
        }

        UpdateInput();
        TurnByKeys(ball);

        var dt = Time.DeltaTime;
        var t = Math.Clamp(5f * dt, 0f, 1f);
        currentAngleSpeed += (0f - currentAngleSpeed) * t;
        currentAngle += currentAngleSpeed * dt;
        Transform.LocalRotation = Rotation.AboutY(currentAngle);
    }

    /// <summary>The pointer rules: a held drag turns the tower under the finger; a release after movement flicks it.</summary>
    public void UpdateInput()
    {
        var input = World.Input;
        var p = input.PointerPosition;
        var dx = p.X - startPosition.X;
        var d = Math.Clamp(MathF.Abs(dx), 0f, maxRotateSpeed);

        // Stryker disable once Equality : a drag that has not moved turns by zero whichever sign it takes
        var sign = dx < 0f ? -1f : 1f;
        float w = input.Screen.Width;

        if (!mc.Instance.isGameStarted)
        {
            return;
        }

        if (input.PointerPressed)
        {
            speedHistory.Clear();
            currentAngleSpeed = 0f;
            startPosition = p;
        }
        else if (input.PointerHeld)
        {
            var f = d / w;
            // Stryker disable once Arithmetic : the sign is 1 or -1, so dividing by it is multiplying by it
            var delta = f * sign * rotateSpeed;
            currentAngleSpeed = 0f;
            speedHistory.Add(f > minSwipeDistX ? -delta : 0f);
            if (speedHistory.Count >= 5)
            {
                speedHistory.RemoveAt(0);
            }

            currentAngle -= delta;
            startPosition = p;
        }
        else if (input.PointerReleased && d > minSwipeDistX)
        {
            var sum = 0f;
            foreach (var v in speedHistory)
            {
                sum += v;
            }

            currentAngleSpeed = 6f * sum;
            startPosition = p;
        }
    }

    /// <summary>Keys, wheel and stick add to the angle the same way a rightward drag lowers it.</summary>
    private void TurnByKeys(mc ball)
    {
        if (!ball.isGameStarted)
        {
            return;
        }

        var input = World.Input;
        var keys = PlayerSettings.Of(World).Bindings;
        var dir = 0f;
        if (keys.Held(input, PlayerAction.TurnRight))
        {
            dir += 1f;
        }

        if (keys.Held(input, PlayerAction.TurnLeft))
        {
            dir -= 1f;
        }

        var turn = (dir * keyTurnDegreesPerSecond) + (input.StickX * stickTurnDegreesPerSecond);
        if (turn != 0f || input.Wheel != 0f)
        {
            currentAngleSpeed = 0f;
        }

        currentAngle -= (turn * Time.DeltaTime) + (input.Wheel * wheelTurnDegrees);
    }
}
