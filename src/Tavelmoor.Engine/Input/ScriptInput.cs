using System.Numerics;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into the frame's input: events of frame F are applied when frame F is
/// polled (an event for a frame already passed is applied at the next poll). Canvas points become game-area
/// pixels through the current <see cref="ScreenInfo"/>, so a script means the same at any window size.
/// A key or gamepad button is held for exactly one frame, a stick tilt until the next; a click presses at the centre of the named button and releases on
/// the next frame. Focus and pause are that frame's events. In a window and headless alike it plays over what
/// came before it: while it holds the pointer it takes the pointer back first, without edges, and that frame's
/// edges from the devices (keys, wheel) are dropped; the script's own are kept.
/// Polling does not allocate, except for the warning about a missing click target.
/// </summary>
public sealed class ScriptInput : IInputSource
{
    private const long None = -1;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();

    private readonly IReadOnlyList<ScriptEvent> _events;
    private readonly Log? _log;
    private readonly long[] _keyUpFrame;
    private readonly long[] _buttonUpFrame;
    private long _pointerUpFrame = None;
    private int _next;
    private bool _holding;
    private Vector2 _heldAt;
    private bool _tilting;
    private Vector2 _tilt;

    public ScriptInput(InputScript script, Log? log = null)
    {
        _events = script.Events;
        _log = log;
        _keyUpFrame = new long[AllKeys.Length];
        Array.Fill(_keyUpFrame, None);
        _buttonUpFrame = new long[AllButtons.Length];
        Array.Fill(_buttonUpFrame, None);
    }

    /// <summary>The canvas-pixel centre of the clickable button whose object has this name, or null when there is none.</summary>
    public Func<string, Vector2?>? FindTarget { get; set; }

    public bool DrivesPointer => true;

    /// <summary>True once every event has been applied and nothing is still to be let go.</summary>
    public bool Finished
    {
        get
        {
            if (_next < _events.Count || _pointerUpFrame != None)
            {
                return false;
            }

            foreach (var frame in _keyUpFrame)
            {
                if (frame != None)
                {
                    return false;
                }
            }

            foreach (var frame in _buttonUpFrame)
            {
                if (frame != None)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void Poll(InputState state, long frame, ref PlatformEvents events)
    {
        if (_holding)
        {
            state.PointerDown(state.Screen.FromCanvas(_heldAt));
            state.BeginFrame();
        }

        // The devices read the stick afresh every frame: the script's tilt holds over them until it changes.
        if (_tilting)
        {
            state.SetStickX(_tilt.X);
            state.SetStickY(_tilt.Y);
        }

        // What the script let go of comes first, so a key pressed again on the next frame is a fresh press.
        ReleaseDue(state, frame);

        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            Apply(state, _events[_next], frame, ref events);
            _next++;
        }
    }

    private void ReleaseDue(InputState state, long frame)
    {
        for (var i = 0; i < _keyUpFrame.Length; i++)
        {
            if (_keyUpFrame[i] != None && _keyUpFrame[i] <= frame)
            {
                _keyUpFrame[i] = None;
                state.SetKey(AllKeys[i], false);
            }
        }

        for (var i = 0; i < _buttonUpFrame.Length; i++)
        {
            if (_buttonUpFrame[i] != None && _buttonUpFrame[i] <= frame)
            {
                _buttonUpFrame[i] = None;
                state.SetPadButton(AllButtons[i], false);
            }
        }

        if (_pointerUpFrame != None && _pointerUpFrame <= frame)
        {
            _pointerUpFrame = None;
            _holding = false;
            state.PointerUp(state.Screen.FromCanvas(_heldAt));
        }
    }

    private void Apply(InputState state, in ScriptEvent e, long frame, ref PlatformEvents events)
    {
        switch (e.Kind)
        {
            case ScriptEventKind.Press:
                _holding = true;
                _heldAt = e.Position;
                state.PointerDown(state.Screen.FromCanvas(e.Position));
                break;
            case ScriptEventKind.Move:
                _heldAt = e.Position;
                state.PointerMove(state.Screen.FromCanvas(e.Position));
                break;
            case ScriptEventKind.Release:
                // A release the script asks for replaces a click's pending one.
                _pointerUpFrame = None;
                _holding = false;
                if (e.HasPosition)
                {
                    _heldAt = e.Position;
                    state.PointerUp(state.Screen.FromCanvas(e.Position));
                }
                else
                {
                    state.PointerUp(state.PointerPosition);
                }

                break;
            case ScriptEventKind.Key:
                state.SetKey(e.Key, true);
                _keyUpFrame[(int)e.Key] = frame + 1;
                break;
            case ScriptEventKind.Button:
                state.SetPadButton(e.Button, true);
                _buttonUpFrame[(int)e.Button] = frame + 1;
                break;
            case ScriptEventKind.Stick:
                _tilting = e.Position != Vector2.Zero;
                _tilt = e.Position;
                state.SetStickX(e.Position.X);
                state.SetStickY(e.Position.Y);
                break;
            case ScriptEventKind.Click:
                Click(state, e, frame);
                break;
            case ScriptEventKind.Focus:
                events.FocusChanged = e.Value;
                break;
            case ScriptEventKind.Pause:
                events.PauseChanged = e.Value;
                break;
        }
    }

    private void Click(InputState state, in ScriptEvent e, long frame)
    {
        var centre = e.Target is null ? null : FindTarget?.Invoke(e.Target);
        if (centre is not { } canvasPoint)
        {
            _log?.Warning($"click target {e.Target} not found on frame {frame}");
            return;
        }

        _holding = true;
        _heldAt = canvasPoint;
        state.PointerDown(state.Screen.FromCanvas(canvasPoint));
        _pointerUpFrame = frame + 1;
    }
}
