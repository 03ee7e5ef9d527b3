using Raylib_cs;
using Tavelmoor.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// Reads the window's mouse (button 0) or first touch, keys, wheel and first gamepad into the frame's
/// input. Pointer positions are game-area pixels (window pixel minus the game area's origin).
/// </summary>
internal static class RaylibInput
{
    private const float StickDeadZone = 0.2f;

    private static void PollPointer(InputState input)
    {
        var touching = RL.GetTouchPointCount() > 0;
        var window = touching ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        var game = input.Screen.WindowToGame(window);
        var down = touching || RL.IsMouseButtonDown(MouseButton.Left);
        if (down)
        {
            input.PointerDown(game);
        }
        else if (input.PointerHeld)
        {
            input.PointerUp(game);
        }
        else
        {
            input.PointerMove(game);
        }
    }

    public static void Poll(InputState input, bool suppressEnter)
    {
        if (!input.PointerDrivenExternally)
        {
            PollPointer(input);
        }

        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddWheel(wheel);
        }

        var pad = RL.IsGamepadAvailable(0);
        input.SetKey(Key.Escape, RL.IsKeyDown(KeyboardKey.Escape) || (pad && RL.IsGamepadButtonDown(0, GamepadButton.RightFaceRight)));
        var enter = RL.IsKeyDown(KeyboardKey.Enter) || RL.IsKeyDown(KeyboardKey.KpEnter) || (pad && RL.IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
        input.SetKey(Key.Enter, enter && !suppressEnter);
        input.SetKey(Key.Space, RL.IsKeyDown(KeyboardKey.Space));
        input.SetKey(Key.Left, RL.IsKeyDown(KeyboardKey.Left) || (pad && RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)));
        input.SetKey(Key.Right, RL.IsKeyDown(KeyboardKey.Right) || (pad && RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)));
        input.SetKey(Key.Up, RL.IsKeyDown(KeyboardKey.Up) || (pad && RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)));
        input.SetKey(Key.Down, RL.IsKeyDown(KeyboardKey.Down) || (pad && RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)));
        input.SetKey(Key.A, RL.IsKeyDown(KeyboardKey.A));
        input.SetKey(Key.D, RL.IsKeyDown(KeyboardKey.D));
        input.SetKey(Key.R, RL.IsKeyDown(KeyboardKey.R));
        input.SetKey(Key.F11, RL.IsKeyDown(KeyboardKey.F11));
        input.SetKey(Key.Tab, RL.IsKeyDown(KeyboardKey.Tab));
        input.SetKey(Key.Backquote, RL.IsKeyDown(KeyboardKey.Grave));

        var stick = pad ? RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;
        input.SetStickX(DeadZone(stick));
    }

    /// <summary>Rescales the stick so the dead zone's edge reads 0 and full tilt reads 1.</summary>
    public static float DeadZone(float value)
    {
        var magnitude = MathF.Abs(value);
        if (float.IsNaN(value) || magnitude < StickDeadZone)
        {
            return 0f;
        }

        return MathF.Sign(value) * MathF.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone));
    }

    /// <summary>The fullscreen toggle: F11, or Enter with either Alt held.</summary>
    public static bool FullscreenToggleRequested(out bool viaEnter)
    {
        viaEnter = (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))
            && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter));
        return viaEnter || RL.IsKeyPressed(KeyboardKey.F11);
    }
}
