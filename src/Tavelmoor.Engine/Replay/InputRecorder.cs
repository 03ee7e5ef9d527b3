using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// Turns each frame's final input into recording entries: only what changed since the frame before (the step,
/// the screen, the pointer, keys, gamepad buttons, stick), plus the wheel, the platform events and the callbacks that ran.
/// A frame with no change writes nothing. Hook <see cref="Take"/> to <see cref="Host.InputTaken"/>.
/// </summary>
public sealed class InputRecorder
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();

    private readonly RecordingWriter _writer;
    private readonly InputState _previous = new();
    private float _step = float.NaN;
    private int _width;
    private int _height;
    private long _frame;

    public InputRecorder(RecordingWriter writer)
    {
        _writer = writer;
    }

    public IReadOnlyList<string> Paths => _writer.Paths;

    public void Take(World world, PlatformEvents events)
    {
        var frame = world.Clock.FrameCount;
        _frame = frame;
        var input = world.Input;
        var step = world.Clock.UnscaledDeltaTime;
        if (BitConverter.SingleToInt32Bits(step) != BitConverter.SingleToInt32Bits(_step))
        {
            _step = step;
            _writer.Step(frame, step);
        }

        var screen = input.Screen;
        if (screen.WindowWidth != _width || screen.WindowHeight != _height)
        {
            _width = screen.WindowWidth;
            _height = screen.WindowHeight;
            _writer.Screen(frame, _width, _height);
        }

        if (world.MainThread.LastDrained > 0)
        {
            _writer.Callbacks(frame, world.MainThread.LastDrained);
        }

        Pointer(frame, input);
        for (var i = 1; i < Keys.Length; i++)
        {
            KeyChanges(frame, Keys[i], input.RawKeyPressed(Keys[i]), input.RawKeyHeld(Keys[i]), _previous.RawKeyHeld(Keys[i]));
        }

        for (var i = 1; i < Buttons.Length; i++)
        {
            ButtonChanges(frame, Buttons[i], input.RawPadPressed(Buttons[i]), input.RawPadHeld(Buttons[i]), _previous.RawPadHeld(Buttons[i]));
        }

        if (input.RawWheel != 0f)
        {
            _writer.Number(frame, RecordedEventKind.Wheel, input.RawWheel);
        }

        if (input.RawStickX != _previous.RawStickX)
        {
            _writer.Number(frame, RecordedEventKind.Stick, input.RawStickX);
        }

        if (input.RawStickY != _previous.RawStickY)
        {
            _writer.Number(frame, RecordedEventKind.StickY, input.RawStickY);
        }

        if (events.PauseChanged is { } paused)
        {
            _writer.Flag(frame, RecordedEventKind.Pause, paused);
        }

        if (events.FocusChanged is { } focused)
        {
            _writer.Flag(frame, RecordedEventKind.Focus, focused);
        }

        if (events.CloseRequested)
        {
            _writer.Close(frame);
        }

        _previous.CopyFrom(input);
        _writer.EndFrame(frame);
    }

    /// <summary>Ends the recording at the last frame taken and puts it on disk; <paramref name="quit"/>: the game quit on that frame.</summary>
    public void Finish(bool quit) => _writer.Finish(_frame, quit);

    /// <summary>Hands the entries so far to the files (see <see cref="RecordingWriter.Flush"/>).</summary>
    public void Flush() => _writer.Flush();

    /// <summary>
    /// The fewest downs and ups that lead from last frame's held state to this frame's edges and held state:
    /// a frame can hold a press and a release (a tap), or a release and a press, and the replay must see both.
    /// </summary>
    private void Pointer(long frame, InputState input)
    {
        var at = input.PointerPosition;
        var held = _previous.RawPointerHeld;
        var released = false;
        var wrote = false;
        if (input.RawPointerReleased && held)
        {
            _writer.Pointer(frame, RecordedEventKind.Release, at);
            (held, released, wrote) = (false, true, true);
        }

        if (input.RawPointerPressed)
        {
            _writer.Pointer(frame, RecordedEventKind.Press, at);
            (held, wrote) = (true, true);
        }

        if ((input.RawPointerReleased && !released) || (held && !input.RawPointerHeld))
        {
            _writer.Pointer(frame, RecordedEventKind.Release, at);
            (held, wrote) = (false, true);
        }

        if (input.RawPointerHeld && !held)
        {
            _writer.Pointer(frame, RecordedEventKind.Press, at);
            wrote = true;
        }

        if (!wrote && at != _previous.PointerPosition)
        {
            _writer.Pointer(frame, RecordedEventKind.Move, at);
        }
    }

    private void ButtonChanges(long frame, PadButton button, bool pressed, bool held, bool wasHeld)
    {
        if (pressed && wasHeld)
        {
            _writer.ButtonChange(frame, button, down: false);
            wasHeld = false;
        }

        if (pressed)
        {
            _writer.ButtonChange(frame, button, down: true);
            wasHeld = true;
        }

        if (held != wasHeld)
        {
            _writer.ButtonChange(frame, button, held);
        }
    }

    private void KeyChanges(long frame, Key key, bool pressed, bool held, bool wasHeld)
    {
        if (pressed && wasHeld)
        {
            _writer.KeyChange(frame, key, down: false);
            wasHeld = false;
        }

        if (pressed)
        {
            _writer.KeyChange(frame, key, down: true);
            wasHeld = true;
        }

        if (held != wasHeld)
        {
            _writer.KeyChange(frame, key, held);
        }
    }
}
