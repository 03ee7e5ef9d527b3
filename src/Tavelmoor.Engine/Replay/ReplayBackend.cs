using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// Plays a <see cref="Recording"/> as the frames' input, step, screen, events and callbacks, over an inner backend
/// that draws (a window) or does nothing (headless). The inner backend's own input is dropped; in a window its
/// close button still ends the replay, Space pauses and → steps one frame while paused.
/// </summary>
public sealed class ReplayBackend : IBackend
{
    private readonly IBackend _inner;
    private readonly Recording _recording;
    private readonly InputState _played = new();
    private int _next;
    private long _stepsFrom;
    private int _stepCount;
    private int _firstStep;
    private int _width;
    private int _height;
    private bool _spaceDown;
    private bool _rightDown;
    private bool _stepOnce;

    public ReplayBackend(IBackend inner, Recording recording, bool watching)
    {
        _inner = inner;
        _recording = recording;
        Watching = watching;
        FrameSeconds = recording.Header.Step ?? 1f / 60f;
        _width = recording.Header.Width;
        _height = recording.Header.Height;

        // What was held as the recorded run was taken up (frame 0) is held from the first frame, with no edges: the
        // first frame's own clears them before its entries apply.
        var list = recording.Events;
        while (_next < list.Count && list[_next].Frame == 0)
        {
            Apply(list[_next++]);
        }
    }

    public IBackend Inner => _inner;

    /// <summary>In a window someone is watching: Space and → control the replay.</summary>
    public bool Watching { get; }

    public bool Paused { get; private set; }

    /// <summary>The window's close button was pressed while paused.</summary>
    public bool CloseRequested { get; private set; }

    public float FrameSeconds { get; private set; }

    public PlatformEvents Poll(World world, long frame)
    {
        var real = _inner.Poll(world, frame);
        ReadControls(world.Input);
        _played.BeginFrame();
        var events = default(PlatformEvents);
        events.CloseRequested = real.CloseRequested;
        var callbacks = 0;
        var list = _recording.Events;
        while (_next < list.Count && list[_next].Frame <= frame)
        {
            var e = list[_next++];
            switch (e.Kind)
            {
                case RecordedEventKind.Focus: events.FocusChanged = e.Flag; break;
                case RecordedEventKind.Pause: events.PauseChanged = e.Flag; break;
                case RecordedEventKind.Close: events.CloseRequested = true; break;
                case RecordedEventKind.Callbacks: callbacks += e.Width; break;
                default: Apply(e); break;
            }
        }

        // Past its run the last step holds, as the recorded frames kept it.
        if (frame >= _stepsFrom && frame < _stepsFrom + _stepCount)
        {
            FrameSeconds = _recording.Steps[_firstStep + (int)(frame - _stepsFrom)];
        }

        if (frame == _recording.LastFrame && _recording.Quit)
        {
            // Whatever asked the recorded run to quit (Ctrl+C, the window manager) is not in the game: ask again.
            world.Platform.Quit();
        }

        world.Input.Screen.Resize(_width, _height);
        world.Input.CopyFrom(_played);
        world.MainThread.Quota = callbacks;
        world.MainThread.QuotaMayWait = frame < _recording.LastFrame;
        return events;
    }

    /// <summary>
    /// Called instead of a frame while <see cref="Paused"/>: the window is polled and drawn, the game does not move.
    /// False when the frame should run (not paused, or → asked for one step).
    /// </summary>
    public bool Hold(World world, long frame)
    {
        if (!Paused || !Watching)
        {
            return false;
        }

        var real = _inner.Poll(world, frame);
        CloseRequested |= real.CloseRequested;
        ReadControls(world.Input);
        _inner.Draw(world);
        _inner.EndFrame(world);
        if (_stepOnce)
        {
            _stepOnce = false;
            return false;
        }

        return true;
    }

    public void Draw(World world) => _inner.Draw(world);

    private void Apply(in RecordedEvent e)
    {
        switch (e.Kind)
        {
            case RecordedEventKind.Step: (_stepsFrom, _stepCount, _firstStep) = (e.Frame, e.Width, e.Height); break;
            case RecordedEventKind.Screen: (_width, _height) = (e.Width, e.Height); break;
            case RecordedEventKind.Press: _played.PointerDown(e.Position); break;
            case RecordedEventKind.Move: _played.PointerMove(e.Position); break;
            case RecordedEventKind.Release: _played.PointerUp(e.Position); break;
            case RecordedEventKind.Key: _played.SetKey(e.Key, e.Flag); break;
            case RecordedEventKind.Wheel: _played.AddWheel(e.Value); break;
            case RecordedEventKind.Stick: _played.SetStickX(e.Value); break;
            case RecordedEventKind.StickY: _played.SetStickY(e.Value); break;
            case RecordedEventKind.Button: _played.SetPadButton(e.Button, e.Flag); break;
        }
    }

    public void EndFrame(World world) => _inner.EndFrame(world);

    public void Dispose() => _inner.Dispose();

    // The window's keys, taken from its held state: the played input overwrites the edges every frame.
    private void ReadControls(InputState real)
    {
        if (!Watching)
        {
            return;
        }

        var space = real.KeyHeld(Key.Space);
        var right = real.KeyHeld(Key.Right);
        if (space && !_spaceDown)
        {
            Paused = !Paused;
        }

        if (right && !_rightDown && Paused)
        {
            _stepOnce = true;
        }

        (_spaceDown, _rightDown) = (space, right);
    }
}
