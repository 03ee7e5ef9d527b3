using System.Numerics;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Raylib;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Engine.Ui;
using Xunit;
using Xunit.Abstractions;
using Color = Tavelmoor.Engine.Rendering.Color;

namespace Tavelmoor.Window.Tests;

[Collection(WindowCollection.Name)]
public class WindowInputTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public WindowInputTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void ADragInTheWindowReachesThePointerState()
    {
        _display.Require();
        var xdotool = Xdo.Require();

        using var session = new WindowSession();
        var seen = new List<(bool Pressed, bool Held, bool Released, Vector2 Position)>();
        session.Host.AfterFrame = w => seen.Add((w.Input.PointerPressed, w.Input.PointerHeld, w.Input.PointerReleased, w.Input.PointerPosition));
        session.Frames(3);
        var window = Xdo.FindWindow(xdotool, session.Title);

        // Move first (the position is unknown until a motion event), hold the press over several frames.
        Xdo.Move(xdotool, window, 200, 500);
        session.Frames(3);
        Tools.Run(xdotool, "mousedown", "1");
        session.Frames(3);
        Xdo.Move(xdotool, window, 320, 700);
        session.Frames(3);
        Tools.Run(xdotool, "mouseup", "1");
        session.Frames(3);

        var press = seen.FindIndex(s => s.Pressed);
        var release = seen.FindIndex(s => s.Released);
        Assert.True(press >= 0, "no press arrived");
        Assert.True(release > press, "no release after the press");
        Assert.Single(seen, s => s.Pressed);
        Assert.Single(seen, s => s.Released);
        Assert.Equal(new Vector2(200f, 500f), seen[press].Position);
        Assert.Equal(new Vector2(320f, 700f), seen[release].Position);
        Assert.All(seen.GetRange(press, release - press), s => Assert.True(s.Held));
        Assert.Contains(seen.GetRange(press, release - press), s => s.Position == new Vector2(320f, 700f));
    }

    [SkippableFact]
    public void AClickOnAButtonInALetterboxedWindowFiresItAndEscDoesNotClose()
    {
        _display.Require();
        var xdotool = Xdo.Require();

        var clicks = 0;
        using var session = new WindowSession(900, 800, w =>
        {
            var canvas = w.Create("Buttons");
            canvas.AddBehaviour(new Canvas { SortOrder = 5 });
            var obj = w.Create("PlayButton", canvas.Transform);
            obj.Transform.LocalPosition = new Vector3(0f, 400f, 0f);
            obj.AddBehaviour(new Image { Color = new Color(1f, 0.5f, 0.2f), CornerRadius = 30f });
            var button = obj.AddBehaviour(new Button { Size = new Vector2(360f, 140f) });
            button.OnClick = () => clicks++;
        });
        var escapes = 0;
        session.Host.AfterFrame = w => escapes += w.Input.KeyPressed(Key.Escape) ? 1 : 0;
        session.Frames(3);
        var screen = session.World.Input.Screen;
        var window = Xdo.FindWindow(xdotool, session.Title);

        // The button's centre, canvas (360, 1040), in window pixels.
        var target = screen.GameToWindow(screen.FromCanvas(new Vector2(360f, 1040f)));
        Xdo.Move(xdotool, window, (int)target.X, (int)target.Y);
        session.Frames(2);
        Tools.Run(xdotool, "mousedown", "1");
        session.Frames(3);
        Tools.Run(xdotool, "mouseup", "1");
        session.Frames(3);
        Assert.Equal(1, clicks);

        TypeKey(session, xdotool, window, "Escape");
        session.Frames(4);
        Assert.False(session.Host.Quitting);
        Assert.Equal(1, escapes);
    }

    [SkippableFact]
    public void AClickWithNoHoldBetweenTwoFramesFiresTheButtonEveryTime()
    {
        _display.Require();
        var xdotool = Xdo.Require();

        var clicks = 0;
        using var session = new WindowSession(540, 960, w => AddPlayButton(w, () => clicks++));
        var recording = Path.Combine(session.DataFolder, "clicks.replay.json");
        var recorder = new InputRecorder(new RecordingWriter(new RecordingHeader { Version = "Window test", Width = 540, Height = 960 }, recording));
        session.Host.InputTaken = recorder.Take;
        var presses = new List<(bool Pressed, bool Released, Vector2 At)>();
        session.Host.AfterFrame = w =>
        {
            if (w.Input.RawPointerPressed)
            {
                presses.Add((true, w.Input.RawPointerReleased, w.Input.PointerPosition));
            }
        };
        session.Frames(3);
        Assert.True(session.Backend.ReadsButtonEdges, "the X server's raw button events were not read");
        var screen = session.World.Input.Screen;
        var window = Xdo.FindWindow(xdotool, session.Title);
        var target = screen.GameToWindow(screen.FromCanvas(new Vector2(360f, 1040f)));
        Xdo.Move(xdotool, window, (int)target.X, (int)target.Y);
        session.Frames(2);

        for (var i = 0; i < 10; i++)
        {
            // The click goes out while no frame runs: its press and release reach the window together.
            Tools.Run(xdotool, "click", "1");
            Thread.Sleep(30);
            session.Frames(3);
        }

        Assert.Equal(10, clicks);
        Assert.Equal(10, presses.Count);
        Assert.All(presses, p => Assert.Equal(screen.WindowToGame(new Vector2((int)target.X, (int)target.Y)), p.At));
        Assert.Contains(presses, p => p.Released);

        // The recording keeps a click of one frame as a press and a release on that frame, and replays all ten.
        recorder.Finish(quit: false);
        var played = Recording.Load(recording, "Window test");
        var oneFrame = played.Events.GroupBy(e => e.Frame).Count(g => g.Any(e => e.Kind == RecordedEventKind.Press) && g.Any(e => e.Kind == RecordedEventKind.Release));
        Assert.Equal(presses.Count(p => p.Released), oneFrame);
        var replayed = 0;
        using var headless = new HeadlessWorld();
        headless.World.RegisterScene("buttons", w => AddPlayButton(w, () => replayed++));
        headless.World.LoadSceneNow("buttons");
        var replay = new Host(headless.World, new ReplayBackend(new HeadlessBackend(), played, watching: false));
        while (replay.Frame < played.LastFrame)
        {
            replay.RunFrame();
        }

        Assert.Equal(10, replayed);
    }

    private static void AddPlayButton(World w, Action onClick)
    {
        var canvas = w.Create("Buttons");
        canvas.AddBehaviour(new Canvas { SortOrder = 5 });
        var obj = w.Create("PlayButton", canvas.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 400f, 0f);
        obj.AddBehaviour(new Image { Color = new Color(1f, 0.5f, 0.2f), CornerRadius = 30f });
        var button = obj.AddBehaviour(new Button { Size = new Vector2(360f, 140f) });
        button.OnClick = onClick;
    }

    [SkippableFact]
    public void F12NeverWritesAScreenshotIntoTheWorkingFolder()
    {
        _display.Require();
        var xdotool = Xdo.Require();

        var workingShot = Path.Combine(Directory.GetCurrentDirectory(), "screenshot000.png");
        var existedBefore = File.Exists(workingShot);
        using var session = new WindowSession();
        session.Frames(3);
        var window = Xdo.FindWindow(xdotool, session.Title);
        TypeKey(session, xdotool, window, "F12");
        session.Frames(4);

        Assert.Equal(existedBefore, File.Exists(workingShot));
        var shots = Directory.GetFiles(session.DataFolder, "screenshot*.png");
        Assert.Single(shots);
    }

    [SkippableFact]
    public void F11AndAltEnterToggleBorderlessFullscreenAndBack()
    {
        _display.Require();
        var xdotool = Xdo.Require();

        var enters = 0;
        using var session = new WindowSession();
        session.Host.AfterFrame = w => enters += w.Input.KeyPressed(Key.Enter) ? 1 : 0;
        session.Frames(3);
        var window = Xdo.FindWindow(xdotool, session.Title);
        var screen = session.World.Input.Screen;

        TypeKey(session, xdotool, window, "F11");
        session.Frames(5);
        Assert.True(session.Backend.IsFullscreen);
        Assert.True(screen.WindowWidth > 540 && screen.WindowHeight > 960, $"fullscreen window is {screen.WindowWidth} x {screen.WindowHeight}");

        TypeKey(session, xdotool, window, "F11");
        session.Frames(5);
        Assert.False(session.Backend.IsFullscreen);
        Assert.Equal(540, screen.WindowWidth);

        TypeKey(session, xdotool, window, "alt+Return");
        session.Frames(5);
        Assert.True(session.Backend.IsFullscreen);
        Assert.Equal(0, enters);
    }

    [SkippableFact]
    public void F3ShowsTheFrameFiguresInTheCornerAndHidesThemAgain()
    {
        _display.Require();
        var xdotool = Xdo.Require();

        using var session = new WindowSession();
        session.Frames(3);
        var window = Xdo.FindWindow(xdotool, session.Title);
        var bare = WhiteInCorner(session.Capture("overlay-off"));

        TypeKey(session, xdotool, window, "F3");
        Assert.True(session.Backend.OverlayVisible);

        // The figures are averaged over half a second before the first are shown.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(0.8))
        {
            session.Frames(1);
        }

        var shown = WhiteInCorner(session.Capture("overlay-on"));
        TypeKey(session, xdotool, window, "F3");
        Assert.False(session.Backend.OverlayVisible);
        var hidden = WhiteInCorner(session.Capture("overlay-hidden"));

        _output.WriteLine($"white pixels in the corner: {bare} before, {shown} shown, {hidden} hidden");
        Assert.True(shown > bare + 40, $"the overlay's text did not appear ({bare} -> {shown})");
        Assert.Equal(bare, hidden);
    }

    private static int WhiteInCorner(CapturedImage shot)
    {
        // The figures sit in the bottom-left corner, clear of every control.
        var n = 0;
        for (var y = shot.Height - 30; y < shot.Height - 6; y++)
        {
            for (var x = 10; x < 220; x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                n += r > 230 && g > 230 && b > 230 ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// Focuses the window (no window manager does it under Xvfb) and holds a key for a few frames, as a
    /// person does (the quick tap between two frames has its own test).
    /// </summary>
    private static void TypeKey(WindowSession session, string xdotool, string window, string key)
    {
        Tools.Run(xdotool, "windowfocus", window);
        Tools.Run(xdotool, "keydown", key);
        session.Frames(3);
        Tools.Run(xdotool, "keyup", key);
    }
}
