using Raylib_cs;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Raylib.Pointer;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// Reads the window's mouse (button 0, with the system's own edges beside it so no quick click is lost) or first
/// touch, keys (held state and the press queue), wheel and first gamepad (its own buttons and stick, never folded
/// into keys) into the frame's input. Pointer positions are game-area pixels (window pixel minus the game area's origin).
/// </summary>
internal static class RaylibInput
{
    private const float StickDeadZone = 0.2f;

    // raylib queues up to 16 presses a frame; anything past that is a stuck loop, not a player.
    private const int QueueDrainLimit = 64;

    /// <summary>The keys a player may bind to the game's actions, beyond the ones polled one by one below.</summary>
    private static readonly (Key Key, KeyboardKey Code)[] BindableKeys =
    [
        (Key.B, KeyboardKey.B),
        (Key.C, KeyboardKey.C),
        (Key.E, KeyboardKey.E),
        (Key.F, KeyboardKey.F),
        (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H),
        (Key.I, KeyboardKey.I),
        (Key.J, KeyboardKey.J),
        (Key.K, KeyboardKey.K),
        (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M),
        (Key.N, KeyboardKey.N),
        (Key.O, KeyboardKey.O),
        (Key.Q, KeyboardKey.Q),
        (Key.S, KeyboardKey.S),
        (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U),
        (Key.V, KeyboardKey.V),
        (Key.W, KeyboardKey.W),
        (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y),
        (Key.Z, KeyboardKey.Z),
        (Key.Digit0, KeyboardKey.Zero),
        (Key.Digit1, KeyboardKey.One),
        (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three),
        (Key.Digit4, KeyboardKey.Four),
        (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six),
        (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.F3, KeyboardKey.F3),
        (Key.F12, KeyboardKey.F12),
    ];

    private static readonly (PadButton Button, GamepadButton Code)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
    ];

    /// <summary>Keys (raylib codes) that went down since the last frame, from the window's press queue.</summary>
    private static readonly bool[] Queued = new bool[512];

    /// <summary>
    /// Takes every press since the last frame from raylib's key queue. A key pressed and released between
    /// two frames never shows in the per-frame key state, so a quick tap would otherwise be lost.
    /// Call once a frame, before anything asks <see cref="WentDown"/>.
    /// </summary>
    public static void DrainKeyQueue()
    {
        Array.Clear(Queued);
        for (var i = 0; i < QueueDrainLimit; i++)
        {
            var code = RL.GetKeyPressed();
            if (code <= 0)
            {
                return;
            }

            if (code < Queued.Length)
            {
                Queued[code] = true;
            }
        }
    }

    /// <summary>The key went down since the last frame, even if it is already up again.</summary>
    public static bool WentDown(KeyboardKey key) => Queued[(int)key] || RL.IsKeyPressed(key);

    /// <summary>Either Alt is held, or went down since the last frame.</summary>
    public static bool AltDown() =>
        RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt) || WentDown(KeyboardKey.LeftAlt) || WentDown(KeyboardKey.RightAlt);

    private static void Set(InputState input, Key key, KeyboardKey code, bool alsoHeld = false)
    {
        input.SetKey(key, alsoHeld || RL.IsKeyDown(code));
        if (Queued[(int)code])
        {
            input.PressKey(key);
        }
    }

    private static void PollPointer(InputState input, PointerEdgeMerge edges)
    {
        if (RL.GetTouchPointCount() > 0)
        {
            input.PointerDown(input.Screen.WindowToGame(RL.GetTouchPosition(0)));
            return;
        }

        edges.Apply(input, RL.IsMouseButtonDown(MouseButton.Left), RL.GetMousePosition(), RL.IsCursorOnScreen());
    }

    public static void Poll(InputState input, bool suppressEnter, PointerEdgeMerge edges)
    {
        // Read even when a script or the built-in player drives the pointer: the host's input sources drop it then.
        PollPointer(input, edges);

        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddWheel(wheel);
        }

        Set(input, Key.Escape, KeyboardKey.Escape);
        if (!suppressEnter)
        {
            Set(input, Key.Enter, KeyboardKey.Enter, RL.IsKeyDown(KeyboardKey.KpEnter));
            if (WentDown(KeyboardKey.KpEnter))
            {
                input.PressKey(Key.Enter);
            }
        }
        else
        {
            input.SetKey(Key.Enter, false);
        }

        Set(input, Key.Space, KeyboardKey.Space);
        Set(input, Key.Left, KeyboardKey.Left);
        Set(input, Key.Right, KeyboardKey.Right);
        Set(input, Key.Up, KeyboardKey.Up);
        Set(input, Key.Down, KeyboardKey.Down);
        Set(input, Key.A, KeyboardKey.A);
        Set(input, Key.D, KeyboardKey.D);
        Set(input, Key.R, KeyboardKey.R);
        Set(input, Key.P, KeyboardKey.P);
        Set(input, Key.F11, KeyboardKey.F11);
        Set(input, Key.Tab, KeyboardKey.Tab);
        Set(input, Key.Backquote, KeyboardKey.Grave);
        foreach (var (key, code) in BindableKeys)
        {
            Set(input, key, code);
        }

        PollPad(input);
    }

    /// <summary>The first gamepad's buttons and left stick; with none, everything is up and the stick centred.</summary>
    private static void PollPad(InputState input)
    {
        var pad = RL.IsGamepadAvailable(0);
        foreach (var (button, code) in PadButtons)
        {
            input.SetPadButton(button, pad && RL.IsGamepadButtonDown(0, code));
        }

        input.SetStickX(pad ? DeadZone(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX)) : 0f);
        input.SetStickY(pad ? DeadZone(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : 0f);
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
        viaEnter = AltDown() && (WentDown(KeyboardKey.Enter) || WentDown(KeyboardKey.KpEnter));
        return viaEnter || WentDown(KeyboardKey.F11);
    }
}
