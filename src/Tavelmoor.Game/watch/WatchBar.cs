using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.kit;

namespace Tavelmoor.Game.watch;

/// <summary>
/// The watch view's controls, drawn over the watched run in its own world: pause, one frame, 2× and leave, a line
/// saying what the view is doing and how far the run has got. They are pictures, not buttons of that world: the
/// recorded run's own presses land on the game's controls below as they did, and only the watcher's real pointer is
/// tested against these (<see cref="ControlAt"/>).
/// </summary>
public sealed class WatchBar : Behaviour
{
    public const string PauseName = "watch.pause";
    public const string StepName = "watch.step";
    public const string SpeedName = "watch.speed";
    public const string LeaveName = "watch.leave";

    private static readonly Color Idle = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Lit = new(1f, 0.33f, 0.45f, 0.95f);
    private const float ProgressWidth = 640f;

    private Image? _pause;
    private Image? _pauseIcon;
    private Image? _step;
    private Image? _speed;
    private Image? _leave;
    private Label? _state;
    private Image? _progress;
    private SceneObject? _cover;
    private bool _shownPaused;
    private bool _shownFast;
    private bool _shownEnded;
    private bool _shownOnce;

    /// <summary>Builds the bar in <paramref name="world"/>, kept across the watched run's scene loads.</summary>
    public static WatchBar Build(World world)
    {
        var canvas = UiKit.Canvas(world, "watchBar", sortOrder: 1000);
        canvas.KeepAcrossLoads();
        var bar = canvas.AddBehaviour(new WatchBar());

        // While the view skips the session's earlier frames to the kept attempt, a plain cover hides them rushing by.
        var cover = UiKit.Screen(world, "watch.cover", canvas.Transform, new Color(0.05f, 0.05f, 0.12f));
        UiKit.Label(world, "watch.coverText", cover.Transform, "Finding the attempt…", new TextLook(44f, Color.White), UiBox.At(0.5f, 0.45f).Sized(640f, 70f));
        cover.SetActive(false);
        bar._cover = cover;
        var strip = UiKit.Panel(world, "watch.strip", canvas.Transform, new Color(0.05f, 0.05f, 0.12f, 0.72f), UiBox.At(0.5f, 1f).Sized(720f, 190f).Moved(0f, -95f), radius: 0f);
        var line = new TextLook(UiKit.SmallestText, Color.White);
        bar._state = UiKit.Label(world, "watch.state", strip.Transform, "Watching", line, UiBox.At(0.5f, 0f).Sized(680f, 44f).Moved(0f, 30f));
        var track = UiKit.Panel(world, "watch.track", strip.Transform, new Color(1f, 1f, 1f, 0.2f), UiBox.At(0.5f, 0f).Sized(ProgressWidth, 8f).Moved(0f, 62f), radius: 4f);
        bar._progress = UiKit.Panel(world, "watch.progress", track.Transform, Color.White, UiBox.At(0f, 0.5f).Sized(0f, 8f), radius: 4f);
        bar._progress.Pivot = new Vector2(0f, 0.5f);
        (bar._pause, bar._pauseIcon) = Control(world, PauseName, strip.Transform, 0.14f, Icons.Pause, null);
        (bar._step, _) = Control(world, StepName, strip.Transform, 0.38f, null, "+1");
        (bar._speed, _) = Control(world, SpeedName, strip.Transform, 0.62f, null, "2×");
        (bar._leave, _) = Control(world, LeaveName, strip.Transform, 0.86f, Icons.Home, null);
        return bar;
    }

    /// <summary>The control under a canvas point, or <see cref="WatchControl.None"/>.</summary>
    public WatchControl ControlAt(Vector2 canvasPoint)
    {
        if (Hit(_pause, canvasPoint))
        {
            return WatchControl.Pause;
        }

        if (Hit(_step, canvasPoint))
        {
            return WatchControl.Step;
        }

        if (Hit(_speed, canvasPoint))
        {
            return WatchControl.Speed;
        }

        return Hit(_leave, canvasPoint) ? WatchControl.Leave : WatchControl.None;
    }

    /// <summary>The centre of the control whose object has this name (for a script's click), or null.</summary>
    public Vector2? CentreOf(string name) => name switch
    {
        PauseName => _pause?.CanvasRect.Center,
        StepName => _step?.CanvasRect.Center,
        SpeedName => _speed?.CanvasRect.Center,
        LeaveName => _leave?.CanvasRect.Center,
        _ => null,
    };

    /// <summary>Shows the view's state; texts change only when the state does, the progress line every frame.</summary>
    public void Show(bool paused, bool fast, bool ended, float progress, bool seeking = false)
    {
        if (_cover is not null && _cover.ActiveSelf != seeking)
        {
            _cover.SetActive(seeking);
        }

        if (_progress is not null)
        {
            _progress.Size = new Vector2(ProgressWidth * Math.Clamp(progress, 0f, 1f), 8f);
        }

        if (_shownOnce && paused == _shownPaused && fast == _shownFast && ended == _shownEnded)
        {
            return;
        }

        (_shownOnce, _shownPaused, _shownFast, _shownEnded) = (true, paused, fast, ended);
        _state?.Text = ended ? "The run has ended · Esc leaves" : paused ? "Paused · Space plays · → one frame" : fast ? "Watching at 2× · Esc leaves" : "Watching · Space pauses · Esc leaves";
        _pauseIcon?.Sprite = paused || ended ? Icons.Play : Icons.Pause;
        _pause?.Color = paused ? Lit : Idle;
        _speed?.Color = fast ? Lit : Idle;
    }

    private static (Image Back, Image? Icon) Control(World world, string name, Transform parent, float x, Sprite? icon, string? caption)
    {
        var back = UiKit.Panel(world, name, parent, Idle, UiBox.At(x, 0f).Sized(130f, 96f).Moved(0f, 130f), radius: 48f);
        Image? picture = null;
        if (icon is not null)
        {
            var obj = world.Create(name + ".icon", back.Transform);
            picture = UiKit.Place(obj.AddBehaviour(new Image { Sprite = icon, Color = Color.White }), UiBox.At(0.5f, 0.5f).Sized(60f));
        }

        if (caption is not null)
        {
            UiKit.Label(world, name + ".caption", back.Transform, caption, new TextLook(44f, Color.White), UiBox.At(0.5f, 0.5f).Sized(120f, 80f));
        }

        return (back, picture);
    }

    private static bool Hit(Image? control, Vector2 point) => control is not null && control.CanvasRect.Contains(point);
}
