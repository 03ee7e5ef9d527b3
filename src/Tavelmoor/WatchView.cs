using System.Numerics;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.watch;

namespace Tavelmoor;

/// <summary>
/// The window as the watched run's world sees it: it polls and draws through the game's window, and reads the
/// watcher's own controls (the bar's pictures under the real pointer, keys, the gamepad) before the recording's input
/// takes the world's input over. A frame of the 2× speed that is not shown is neither polled nor drawn.
/// </summary>
internal sealed class WatchView : IBackend
{
    private readonly IBackend _window;
    private readonly InputState _real = new();
    private WatchControl _pressedOn;
    private WatchControl _scriptPressedOn;

    public WatchView(IBackend window, WatchBar bar)
    {
        _window = window;
        Bar = bar;
    }

    public WatchBar Bar { get; }

    public bool Paused { get; set; }

    public bool Fast { get; private set; }

    public bool LeaveAsked { get; private set; }

    public bool CloseRequested { get; private set; }

    /// <summary>The next frame runs unseen (the first of two at 2×).</summary>
    public bool Unseen { get; set; }

    /// <summary>One frame was asked for while paused; the ask is used up.</summary>
    public bool TakeStep()
    {
        var step = _stepAsked;
        _stepAsked = false;
        return step;
    }

    private bool _stepAsked;

    /// <summary>Whether any control the watcher can hold is still down (the view waits for it to go up before leaving).</summary>
    public bool AnyHeld { get; private set; }

    public float FrameSeconds => _window.FrameSeconds;

    public PlatformEvents Poll(World world, long frame)
    {
        if (Unseen)
        {
            return default;
        }

        var events = PollWindow(world, frame);
        return events;
    }

    public void Draw(World world)
    {
        if (!Unseen)
        {
            _window.Draw(world);
        }
    }

    public void EndFrame(World world)
    {
        if (!Unseen)
        {
            _window.EndFrame(world);
        }
    }

    /// <summary>A frame that only polls and draws: paused, at the run's end, or waiting for a control to go up.</summary>
    public void Hold(World world, long frame)
    {
        PollWindow(world, frame);
        _window.Draw(world);
        _window.EndFrame(world);
    }

    /// <summary>Acts as if <paramref name="control"/> had been pressed (keys, pad and a script's click land here).</summary>
    public void Press(WatchControl control)
    {
        switch (control)
        {
            case WatchControl.Pause: Paused = !Paused; break;
            case WatchControl.Step: _stepAsked = true; Paused = true; break;
            case WatchControl.Speed: Fast = !Fast; break;
            case WatchControl.Leave: LeaveAsked = true; break;
        }
    }

    /// <summary>The window's own window is not this view's to close: the game goes on in it.</summary>
    public void Dispose()
    {
    }

    /// <summary>
    /// The window reads its devices against the state they were left in, which the recording overwrote in the
    /// world's input since: it is put back first, so a press on the bar is a press even while the recorded finger is down.
    /// </summary>
    private PlatformEvents PollWindow(World world, long frame)
    {
        world.Input.CopyFrom(_real);
        var events = _window.Poll(world, frame);
        _real.CopyFrom(world.Input);
        CloseRequested |= events.CloseRequested;

        // The watch holds still while the window is minimised or left, as play does; the watcher goes on.
        if (events.PauseChanged is true || events.FocusChanged is false)
        {
            Paused = true;
        }

        Read(_real, world.Input.Screen.ToCanvas(_real.PointerPosition), ref _pressedOn);
        return events;
    }

    /// <summary>A script's frame of input (its clicks name the bar's controls, its keys are the view's keys).</summary>
    public void ReadScripted(InputState scripted) => Read(scripted, scripted.PointerCanvasPosition, ref _scriptPressedOn);

    private void Read(InputState input, Vector2 canvasPoint, ref WatchControl pressedOn)
    {
        if (input.RawPointerPressed)
        {
            pressedOn = Bar.ControlAt(canvasPoint);
        }

        if (input.RawPointerReleased && pressedOn != WatchControl.None)
        {
            if (Bar.ControlAt(canvasPoint) == pressedOn)
            {
                Press(pressedOn);
            }

            pressedOn = WatchControl.None;
        }

        if (input.RawKeyPressed(Key.Space) || input.RawKeyPressed(Key.P) || input.RawPadPressed(PadButton.Start) || input.RawPadPressed(PadButton.A))
        {
            Press(WatchControl.Pause);
        }

        if (input.RawKeyPressed(Key.Right) || input.RawPadPressed(PadButton.DpadRight) || input.RawPadPressed(PadButton.RightShoulder))
        {
            Press(WatchControl.Step);
        }

        if (input.RawKeyPressed(Key.Digit2) || input.RawKeyPressed(Key.F) || input.RawPadPressed(PadButton.X))
        {
            Press(WatchControl.Speed);
        }

        if (input.RawKeyPressed(Key.Escape) || input.RawKeyPressed(Key.Backspace) || input.RawPadPressed(PadButton.B))
        {
            Press(WatchControl.Leave);
        }

        AnyHeld = input.RawPointerHeld || input.RawKeyHeld(Key.Escape) || input.RawKeyHeld(Key.Backspace) || input.RawPadHeld(PadButton.B);
    }
}
