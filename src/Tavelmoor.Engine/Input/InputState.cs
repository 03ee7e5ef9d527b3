using System.Numerics;

namespace Tavelmoor.Engine.Input;

/// <summary>
/// The input of one frame, taken once at the start of the frame by the host from the window or a script.
/// Pointer positions are in screen pixels of the game area (the letterboxed 9:16 view), origin top-left;
/// <see cref="PointerCanvasPosition"/> is the same point on the 720 × 1280 reference canvas.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _padHeld = new bool[PadCount];
    private readonly bool[] _padPressed = new bool[PadCount];
    private float _wheel;
    private float _stickX;
    private float _stickY;

    /// <summary>
    /// Set while a full-screen layer (an ad) has the input: the game then sees no pointer presses, keys,
    /// wheel or stick. The UI still gets the pointer, so the layer's own buttons work.
    /// </summary>
    public bool Captured { get; set; }

    public bool PointerPressed => !Captured && RawPointerPressed;

    public bool PointerHeld => !Captured && RawPointerHeld;

    public bool PointerReleased => !Captured && RawPointerReleased;

    /// <summary>The pointer as it is, whatever has captured it (the UI reads these).</summary>
    public bool RawPointerPressed { get; private set; }

    public bool RawPointerHeld { get; private set; }

    public bool RawPointerReleased { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerCanvasPosition => Screen.ToCanvas(PointerPosition);

    /// <summary>Wheel movement this frame, in notches (positive: away from the player).</summary>
    public float Wheel => Captured ? 0f : _wheel;

    /// <summary>Horizontal stick of the first gamepad, −1 to 1, with its dead zone removed.</summary>
    public float StickX => Captured ? 0f : _stickX;

    /// <summary>Vertical stick of the first gamepad, −1 (up) to 1 (down), with its dead zone removed.</summary>
    public float StickY => Captured ? 0f : _stickY;

    /// <summary>The window and the game area.</summary>
    public ScreenInfo Screen { get; } = new();

    public bool KeyPressed(Key key) => !Captured && _pressed[(int)key];

    public bool KeyHeld(Key key) => !Captured && _held[(int)key];

    /// <summary>A key press whatever has captured the input (for the layer that holds it).</summary>
    public bool RawKeyPressed(Key key) => _pressed[(int)key];

    /// <summary>The gamepad button went down this frame.</summary>
    public bool PadPressed(PadButton button) => !Captured && _padPressed[(int)button];

    public bool PadHeld(PadButton button) => !Captured && _padHeld[(int)button];

    /// <summary>A button press whatever has captured the input (for the layer that holds it).</summary>
    public bool RawPadPressed(PadButton button) => _padPressed[(int)button];

    /// <summary>A button's held state whatever has captured the input (recordings keep what the devices said).</summary>
    public bool RawPadHeld(PadButton button) => _padHeld[(int)button];

    /// <summary>Begins a new frame: edges clear, held state stays.</summary>
    public void BeginFrame()
    {
        RawPointerPressed = false;
        RawPointerReleased = false;
        _wheel = 0f;
        Array.Clear(_pressed);
        Array.Clear(_padPressed);
    }

    public void PointerDown(Vector2 position)
    {
        PointerPosition = position;
        if (!RawPointerHeld)
        {
            RawPointerPressed = true;
        }

        RawPointerHeld = true;
    }

    public void PointerMove(Vector2 position) => PointerPosition = position;

    /// <summary>Sets the pointer's held state and position with no edges this frame (the devices' pointer is dropped).</summary>
    public void ResetPointer(bool held, Vector2 position)
    {
        RawPointerPressed = false;
        RawPointerReleased = false;
        RawPointerHeld = held;
        PointerPosition = position;
    }

    public void PointerUp(Vector2 position)
    {
        PointerPosition = position;
        if (RawPointerHeld)
        {
            RawPointerReleased = true;
        }

        RawPointerHeld = false;
    }

    public void SetKey(Key key, bool down)
    {
        if (down && !_held[(int)key])
        {
            _pressed[(int)key] = true;
        }

        _held[(int)key] = down;
    }

    /// <summary>A press that went down (and perhaps up again) since the last frame, whatever the key's held state is now.</summary>
    public void PressKey(Key key) => _pressed[(int)key] = true;

    public void SetPadButton(PadButton button, bool down)
    {
        if (down && !_padHeld[(int)button])
        {
            _padPressed[(int)button] = true;
        }

        _padHeld[(int)button] = down;
    }

    public void AddWheel(float notches) => _wheel += notches;

    public void SetStickX(float value) => _stickX = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    public void SetStickY(float value) => _stickY = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    /// <summary>A key's held state whatever has captured the input (recordings keep what the devices said).</summary>
    public bool RawKeyHeld(Key key) => _held[(int)key];

    public float RawWheel => _wheel;

    public float RawStickX => _stickX;

    public float RawStickY => _stickY;

    /// <summary>
    /// Takes over everything <paramref name="other"/> read this frame, as the devices said it: not the screen (a
    /// recording keeps its own) and not who has captured the input (that is the game's state).
    /// </summary>
    public void CopyFrom(InputState other)
    {
        RawPointerPressed = other.RawPointerPressed;
        RawPointerHeld = other.RawPointerHeld;
        RawPointerReleased = other.RawPointerReleased;
        PointerPosition = other.PointerPosition;
        _wheel = other._wheel;
        _stickX = other._stickX;
        _stickY = other._stickY;
        other._held.CopyTo(_held, 0);
        other._pressed.CopyTo(_pressed, 0);
        other._padHeld.CopyTo(_padHeld, 0);
        other._padPressed.CopyTo(_padPressed, 0);
    }
}
