using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Hosting;

/// <summary>
/// Runs frames of a <see cref="World"/> on a backend, in the engine's fixed order: the input (the backend's
/// devices, then <see cref="Input"/>'s sources) and platform events, start steps, physics with its contacts,
/// frame steps, timed sequences, after-frame steps, drawing, end-of-frame sequences and capture, a pending
/// scene load, then the store's save.
/// </summary>
public sealed class Host
{
    private readonly World _world;
    private readonly IBackend _backend;
    private readonly IFrameMeter _meter;
    private bool _quitDispatched;

    /// <param name="meter">What each frame is measured with (<see cref="World.FrameStats"/>); the runtime's own by default.</param>
    public Host(World world, IBackend backend, IFrameMeter? meter = null)
    {
        _world = world;
        _backend = backend;
        _meter = meter ?? RuntimeFrameMeter.Instance;
    }

    public World World => _world;

    /// <summary>Frames run so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Called after every frame (state probes; the built-in player is an input source).</summary>
    public Action<World>? AfterFrame { get; set; }

    /// <summary>What the frame's input is composed of after the backend's devices: scripts, the built-in player.</summary>
    public InputSources Input { get; } = new();

    /// <summary>
    /// Called once the frame's input and events are final and the clock has begun the frame, before anything
    /// acts on them: what a recording keeps.
    /// </summary>
    public Action<World, PlatformEvents>? InputTaken { get; set; }

    /// <summary>True once the app asked to quit or the window was closed.</summary>
    public bool Quitting { get; private set; }

    /// <summary>Runs one frame. False once the game is quitting.</summary>
    public bool RunFrame()
    {
        if (Quitting)
        {
            return false;
        }

        // The whole frame, the backend's and the input sources' parts too, is this world's.
        using var step = _world.EnterStep();
        Frame++;
        _world.FrameStats.FrameStarted(Frame, _meter);
        Input.BeforeDevices(_world.Input);
        var events = _backend.Poll(_world, Frame);
        Input.Poll(_world.Input, Frame, ref events);
        _world.BeginFrame(_backend.FrameSeconds);
        InputTaken?.Invoke(_world, events);

        if (events.PauseChanged is { } paused)
        {
            _world.DispatchPause(paused);
        }

        if (events.FocusChanged is { } focus)
        {
            _world.DispatchFocus(focus);
        }

        if (events.CloseRequested)
        {
            RequestQuit();
        }

        _world.Update();
        _backend.Draw(_world);
        _world.EndFrame();
        _backend.EndFrame(_world);
        _world.Store.EndFrame();
        AfterFrame?.Invoke(_world);

        if (_world.Platform.QuitRequested)
        {
            RequestQuit();
        }

        return !Quitting;
    }

    /// <summary>Runs frames until <paramref name="frames"/> have run (0: until quit).</summary>
    public void Run(long frames = 0)
    {
        while ((frames <= 0 || Frame < frames) && RunFrame())
        {
        }

        Shutdown();
    }

    /// <summary>Raises the quit moment once and saves the store durably.</summary>
    public void Shutdown()
    {
        using var step = _world.EnterStep();
        RequestQuit();
        try
        {
            _world.Store.Save();
        }
        catch (Exception ex)
        {
            _world.Log.Error($"The final save failed: {ex.Message}");
        }
    }

    private void RequestQuit()
    {
        Quitting = true;
        if (_quitDispatched)
        {
            return;
        }

        _quitDispatched = true;
        _world.DispatchQuit();
    }
}
