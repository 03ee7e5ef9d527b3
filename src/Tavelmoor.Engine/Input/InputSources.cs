using System.Numerics;
using Tavelmoor.Engine.Hosting;

namespace Tavelmoor.Engine.Input;

/// <summary>
/// The sources a frame's input is composed of, in order: first the backend's devices (the window's mouse, keys
/// and gamepad; nothing headless), then each added source (a script, the built-in player). When any of them drives
/// the pointer, the devices' pointer is dropped: it stays where the sources left it, with no edges of its own.
/// </summary>
public sealed class InputSources
{
    private readonly List<IInputSource> _sources = new();
    private bool _held;
    private Vector2 _at;

    /// <summary>True when an added source moves the pointer.</summary>
    public bool DrivePointer { get; private set; }

    public int Count => _sources.Count;

    public void Add(IInputSource source)
    {
        _sources.Add(source);
        DrivePointer |= source.DrivesPointer;
    }

    /// <summary>Before the devices are read: keeps the pointer as the sources left it last frame.</summary>
    public void BeforeDevices(InputState state)
    {
        _held = state.RawPointerHeld;
        _at = state.PointerPosition;
    }

    /// <summary>After the devices: puts the kept pointer back when a source drives it, then polls the sources in order.</summary>
    public void Poll(InputState state, long frame, ref PlatformEvents events)
    {
        if (DrivePointer)
        {
            state.ResetPointer(_held, _at);
        }

        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Poll(state, frame, ref events);
        }
    }
}
