using Tavelmoor.Engine.Audio;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.settings;
using Tavelmoor.Game.watch;

namespace Tavelmoor;

/// <summary>
/// Plays a recorded run in the game's window, in its own world, until the watcher leaves (Esc, B, the leave control,
/// the window's close button) or the game is told to quit. The game's world is not stepped meanwhile: its state, its
/// clock and its recording stay as they were, and its frames go on from where they stopped.
/// </summary>
internal sealed class WatchSession
{
    private readonly Recording _recording;
    private readonly WatchView _view;
    private readonly World _world;
    private readonly long _skipTo;
    private readonly InputState _scripted = new();
    private long _holds;
    private long _scriptFrame;
    private IInputSource? _script;
    private bool _seeking;
    private bool _skipHome;
    private long _shownFrom;

    // How many of the session's earlier frames one window frame skips on the way to the kept attempt.
    private const int SeekFramesPerFrame = 400;

    /// <summary>
    /// Sets the view up over <paramref name="window"/> for <paramref name="watched"/>, a world playing
    /// <paramref name="recording"/>; with <paramref name="game"/>, the window's fullscreen, frame cap and text size are
    /// the game's. A kept attempt cut from a session (its header names the frame it starts on) is shown from that
    /// frame: the session's frames before it run unseen.
    /// </summary>
    public WatchSession(World watched, Recording recording, IBackend window, World? game)
    {
        _world = watched;
        _recording = recording;
        _skipTo = Math.Min((recording.Header.From ?? 1) - 1L, recording.LastFrame);

        // A run from a launch opens on the home screen: the watcher sees the run from where its play begins, not
        // the menus the player went through first.
        _skipHome = recording.Header.Resume is null && recording.Header.Option("mode") is null;
        _seeking = _skipTo > 0 || _skipHome;
        if (game is not null)
        {
            var display = watched.Display;
            display.Fullscreen = game.Display.Fullscreen;
            display.FrameCap = game.Display.FrameCap;
            display.Vsync = game.Display.Vsync;
            watched.TargetFrameRate = game.TargetFrameRate;

            // The watcher's picture settings (never play's: the recorded run keeps its assist) show the run as the
            // watcher sees the game.
            var mine = PlayerSettings.Of(game);
            var shown = PlayerSettings.Of(watched);
            shown.TextSize = mine.TextSize;
            shown.HighContrast = mine.HighContrast;
            shown.ReducedMotion = mine.ReducedMotion;
            shown.ScreenShake = mine.ScreenShake;
            shown.SfxVolume = mine.SfxVolume;
            watched.Ui.TextScale = mine.TextScale;

            // Heard as the game is: through its device, at its sound switch and mute; its sound pictures say so too.
            watched.Audio.PlayThrough(game.Audio, Clips(watched));
            watched.Audio.Muted = game.Audio.Muted;
        }

        using (RunningWorld.Enter(watched))
        {
            _view = new WatchView(window, WatchBar.Build(watched));
        }

        Host = new Host(watched, new ReplayBackend(_view, recording, watching: false));
    }

    public WatchSession(RecordedWorld run, IBackend window, World game)
        : this(run.World, run.Recording, window, game)
    {
    }

    public WatchView View => _view;

    /// <summary>The host of the watched world.</summary>
    public Host Host { get; }

    /// <summary>Frames of the recorded run played so far.</summary>
    public long Frame => Host.Frame;

    /// <summary>Whether the run has played to its end (its last frame, or it quit).</summary>
    public bool Ended => Host.Frame >= _recording.LastFrame || Host.Quitting;

    /// <summary>
    /// Lets the game's input script drive the view: its frames go on counting from <paramref name="afterFrame"/> (the
    /// game's frame that asked), one a window frame, so the script's frames after that one are the view's until it
    /// is left; its clicks may name the bar's controls ("watch.pause", …) and its keys are the view's keys.
    /// </summary>
    public void Script(IInputSource script, long afterFrame)
    {
        _script = script;
        _scriptFrame = afterFrame;
    }

    /// <summary>Runs window frames until the watcher leaves or <paramref name="stop"/> says the game is quitting.</summary>
    public void Run(World game, Func<bool> stop)
    {
        using var entered = RunningWorld.Enter(_world);
        while (!stop() && RunOnce())
        {
        }

        _world.Audio.PlayThrough(null);

        game.Display.Fullscreen = _world.Display.Fullscreen;
    }

    /// <summary>One window frame of the view; false once the watcher has left and let go of every control.</summary>
    public bool RunOnce()
    {
        if (_script is not null)
        {
            PollScript(_script);
        }

        if ((_view.LeaveAsked && !_view.AnyHeld) || _view.CloseRequested)
        {
            // The sounds the watched run loaded on the game's device go with it.
            _world.Audio.PlayThrough(null);
            return false;
        }

        if (_seeking)
        {
            Seek();
            Show();
            _view.Hold(_world, Host.Frame + ++_holds);
            return true;
        }

        var stepping = _view.TakeStep();
        if (_view.LeaveAsked || Ended || (_view.Paused && !stepping))
        {
            Show();
            _view.Hold(_world, Host.Frame + ++_holds);
            return true;
        }

        if (_view.Fast && !_view.Paused)
        {
            _view.Unseen = true;
            Host.RunFrame();
            _view.Unseen = false;
            if (Ended)
            {
                return true;
            }
        }

        Show();
        Host.RunFrame();
        return true;
    }

    private void PollScript(IInputSource script)
    {
        var screen = _world.Input.Screen;
        _scripted.Screen.Resize(screen.WindowWidth, screen.WindowHeight);
        _scripted.BeginFrame();
        var events = default(PlatformEvents);
        script.Poll(_scripted, ++_scriptFrame, ref events);
        _view.ReadScripted(_scripted);
    }

    /// <summary>The last frame number the script was polled with.</summary>
    public long ScriptFrame => _scriptFrame;

    /// <summary>Whether the view is still skipping to the kept attempt.</summary>
    public bool Seeking => _seeking;

    // The frames before the attempt run unseen, a window frame's share at a time, so the window keeps answering.
    private void Seek()
    {
        _view.Unseen = true;
        _world.Audio.Hushed = true;
        for (var i = 0; i < SeekFramesPerFrame && StillBefore() && !Ended; i++)
        {
            Host.RunFrame();
        }

        _world.Audio.Hushed = false;
        _view.Unseen = false;
        _seeking = StillBefore() && !Ended;
        _shownFrom = Host.Frame;
    }

    private bool StillBefore()
    {
        if (Host.Frame < _skipTo)
        {
            return true;
        }

        // Only the home screen the run opened on is skipped; once play has begun, a later visit home is shown.
        _skipHome = _skipHome && (Host.Frame == 0 || _world.Registry.First<mc>()?.HomeScreen is { ActiveInHierarchy: true });
        return _skipHome;
    }

    private static IEnumerable<AudioClip> Clips(World world)
    {
        foreach (var source in world.Registry.All(typeof(AudioSource)))
        {
            if (((AudioSource)source).Clip is { } clip)
            {
                yield return clip;
            }
        }
    }

    // The bar runs over what the watcher sees: from the first frame shown, not from the frames skipped to get there.
    private void Show()
    {
        var shownFrom = _seeking ? Host.Frame : _shownFrom;
        var progress = (float)(Host.Frame - shownFrom) / Math.Max(1L, _recording.LastFrame - shownFrom);
        _view.Bar.Show(_view.Paused, _view.Fast, Ended, progress, _seeking);
    }
}
