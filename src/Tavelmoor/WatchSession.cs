using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.watch;

namespace Tavelmoor;

/// <summary>
/// Plays a recorded run in the game's window, in its own world, until the watcher leaves (Esc, B, the leave control,
/// the window's close button) or the game is told to quit. The game's world is not stepped meanwhile: its state, its
/// clock and its recording stay as they were, and its frames go on from where they stopped.
/// </summary>
internal sealed class WatchSession
{
    private readonly RecordedWorld _run;
    private readonly WatchView _view;
    private readonly Host _host;
    private long _holds;

    public WatchSession(RecordedWorld run, IBackend window, World game)
    {
        _run = run;
        var display = run.World.Display;
        display.Fullscreen = game.Display.Fullscreen;
        display.FrameCap = game.Display.FrameCap;
        display.Vsync = game.Display.Vsync;
        run.World.TargetFrameRate = game.TargetFrameRate;
        run.World.Ui.TextScale = game.Ui.TextScale;
        using (RunningWorld.Enter(run.World))
        {
            _view = new WatchView(window, WatchBar.Build(run.World));
        }

        _host = run.Host(_view);
    }

    public WatchView View => _view;

    /// <summary>Frames of the recorded run played so far.</summary>
    public long Frame => _host.Frame;

    /// <summary>Whether the run has played to its end (its last frame, or it quit).</summary>
    public bool Ended => _host.Frame >= _run.Recording.LastFrame || _host.Quitting;

    /// <summary>Runs window frames until the watcher leaves or <paramref name="stop"/> says the game is quitting.</summary>
    public void Run(World game, Func<bool> stop)
    {
        using var entered = RunningWorld.Enter(_run.World);
        while (!stop() && RunOnce())
        {
        }

        game.Display.Fullscreen = _run.World.Display.Fullscreen;
    }

    /// <summary>One window frame of the view; false once the watcher has left and let go of every control.</summary>
    public bool RunOnce()
    {
        if ((_view.LeaveAsked && !_view.AnyHeld) || _view.CloseRequested)
        {
            return false;
        }

        var stepping = _view.TakeStep();
        if (_view.LeaveAsked || Ended || (_view.Paused && !stepping))
        {
            Show();
            _view.Hold(_run.World, _host.Frame + ++_holds);
            return true;
        }

        if (_view.Fast && !_view.Paused)
        {
            _view.Unseen = true;
            _host.RunFrame();
            _view.Unseen = false;
            if (Ended)
            {
                return true;
            }
        }

        Show();
        _host.RunFrame();
        return true;
    }

    private void Show() =>
        _view.Bar.Show(_view.Paused, _view.Fast, Ended, (float)_host.Frame / Math.Max(1L, _run.Recording.LastFrame));
}
