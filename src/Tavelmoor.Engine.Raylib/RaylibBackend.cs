using System.Numerics;
using Raylib_cs;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Raylib.Pointer;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Camera = Tavelmoor.Engine.Rendering.Camera;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// The game in a window: a resizable portrait window with the 9:16 game area letterboxed in it,
/// input from mouse, touch, keys and the first gamepad, and each frame drawn as background canvases,
/// the 3D scene, effects, then the UI. raylib allows one window per process, so one backend at a time.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private const int MinimisedFrameMilliseconds = 100;

    private static int _instances;

    private readonly WindowOptions _options;
    private readonly Log _log;
    private readonly SceneRenderer _scene;
    private readonly EffectRenderer _effects;
    private readonly UiRenderer _ui;
    private readonly FontLibrary _fonts;
    private readonly Texture2D _glow;
    private readonly List<Canvas> _canvases = new(32);
    private readonly FrameOverlay _overlay = new();
    private readonly IPointerEdgeSource? _edgeSource;
    private readonly PointerEdgeMerge _edges;
    private RaylibAudioDevice? _audio;
    private bool _attached;
    private bool _focused = true;
    private bool _minimised;
    private int _targetFps = -1;
    private bool _vsync;
    private string? _testCapture;
    private bool _disposed;
    private bool _fontsPrefetched;

    public RaylibBackend(WindowOptions options, Log? log = null)
    {
        if (Interlocked.Increment(ref _instances) != 1)
        {
            Interlocked.Decrement(ref _instances);
            throw new InvalidOperationException("Only one window can be open at a time.");
        }

        _options = options;
        _log = log ?? new Log();
        NativeHeap.Tune();
        try
        {
            NativeRaylib.Prepare(options.Raylib);
        }
        catch
        {
            Interlocked.Decrement(ref _instances);
            throw;
        }

        RaylibLog.Route(_log, options.VerboseLog);

        // raylib would otherwise stop the loop inside its event poll while the window is minimised, before the game
        // saw the minimise: play went on under the hidden window instead of pausing, and a quit signal waited for
        // the window to come back. The loop runs on, slowed down while minimised (see Poll).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.Vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        RL.SetConfigFlags(flags);
        OpenWindow(options, _log);

        // Esc is the game's back key, never a silent quit.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(180, 320);
        if (options.Icons is { } icons)
        {
            WindowIcon.Set(icons());
        }

        GamepadMappings.Apply(_log);
        _edgeSource = PointerEdgeSources.Open(_log);
        _edges = new PointerEdgeMerge(_edgeSource);
        if (options.Fullscreen)
        {
            RL.ToggleBorderlessWindowed();
        }

        _vsync = options.Vsync;

        _scene = new SceneRenderer { CullHalfHeight = options.CullHalfHeight };
        if (!_scene.ShaderValid)
        {
            _log.Warning("The scene shader did not compile; the scene is drawn with raylib's default shader.");
        }

        _glow = GlowTexture.Create();
        _effects = new EffectRenderer(_glow);
        _fonts = new FontLibrary(_log);
        _ui = new UiRenderer(_fonts, _glow);
        if (options.Audio)
        {
            _audio = new RaylibAudioDevice(_log);
        }
    }

    /// <summary>
    /// Puts raylib's library in place from <paramref name="copy"/> (see <see cref="RaylibCopy"/>) ahead of the window,
    /// from any thread; a window opened later finds it ready. Throws <see cref="NativeLibraryMismatchException"/>.
    /// </summary>
    public static void LoadNative(RaylibCopy? copy)
    {
        // The heap is set up first, as the window's own constructor does, before any thread of the GL starts.
        NativeHeap.Tune();
        NativeRaylib.Prepare(copy);
    }

    public float FrameSeconds { get; private set; } = 1f / 60f;

    /// <summary>The sound device (null when audio is off); attached to the world on the first frame.</summary>
    public RaylibAudioDevice? AudioDevice => _audio;

    /// <summary>Renderers drawn and culled in the last frame.</summary>
    public int DrawnRenderers => _scene.DrawnCount;

    public int CulledRenderers => _scene.CulledCount;

    /// <summary>Fonts the frames drew with that were rasterised on workers ahead of the label that asked for them.</summary>
    public int FontsMadeAhead => _fonts.TakenAhead;

    /// <summary>Labels whose text was measured again in the last frame.</summary>
    public int RemeasuredLabels => _ui.Remeasured;

    /// <summary>Whether the last frame filled the game area with the camera's colour (false when a background canvas covers it).</summary>
    public bool CameraFillDrawn { get; private set; }

    /// <summary>Whether the last frame's clear painted the backdrop's widest flat colour, so those bands were not drawn.</summary>
    public bool FlatBackdropCleared { get; private set; }

    /// <summary>Whether frames clear colour, depth and stencil in one call (false: raylib's colour-and-depth clear).</summary>
    public bool ClearsInOneCall => FrameClear.Whole;

    /// <summary>Layers the last frame drew as one opaque set of bands behind the scene (the gradient and the ramps over it).</summary>
    public int BackgroundLayers => _ui.FoldedLayers;

    /// <summary>Shades the last frame drew around the opaque card on them instead of under it.</summary>
    public int ShadesAroundCards => _ui.DrawnAround;

    /// <summary>Outlined lines of text the last frame drew in one pass of a baked outline.</summary>
    public int BakedOutlines => _ui.BakedOutlines;

    /// <summary>Outlined lines of text the last frame drew as shifted copies.</summary>
    public int CopiedOutlines => _ui.CopiedOutlines;

    /// <summary>Whether the system's own button edges are read beside raylib's, so a click between two frames is kept.</summary>
    public bool ReadsButtonEdges => _edges.HasSource;

    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public PlatformEvents Poll(World world, long frame)
    {
        if (!_attached)
        {
            Attach(world);
        }

        FollowDisplay(world);
        var display = world.Display;
        var fps = _options.Uncapped || display.Vsync ? 0 : Math.Max(0, display.FrameCap ?? world.TargetFrameRate);
        if (fps != _targetFps)
        {
            _targetFps = fps;
            RL.SetTargetFPS(fps);
        }

        FrameSeconds = frame <= 1 ? 1f / 60f : RL.GetFrameTime();

        RaylibInput.DrainKeyQueue();
        if (RaylibInput.WentDown(KeyboardKey.F3))
        {
            _overlay.Toggle();
        }

        var alt = RaylibInput.AltDown();
        if (RaylibInput.FullscreenToggleRequested(out _))
        {
            ToggleFullscreen();
            world.Display.Fullscreen = IsFullscreen;
        }

        var input = world.Input;
        input.BeginFrame();
        input.Screen.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
        RaylibInput.Poll(input, suppressEnter: alt, _edges);

        var events = default(PlatformEvents);
        if (RL.WindowShouldClose())
        {
            events.CloseRequested = true;
        }

        var focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            events.FocusChanged = focused;
        }

        var minimised = RL.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            events.PauseChanged = minimised;
        }
        else if (minimised)
        {
            // Nothing shows while minimised: a few frames a second keep the game answering (a quit, the window
            // coming back) at little cost.
            Thread.Sleep(MinimisedFrameMilliseconds);
        }

        return events;
    }

    public void Draw(World world)
    {
        var screen = world.Input.Screen;
        screen.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
        var area = GameArea.From(screen);
        var camera = Camera.Main(world);

        RL.BeginDrawing();
        world.Ui.CollectCanvases(_canvases);
        _ui.Begin(area, (float)world.Clock.RealTime, world.Ui.TextScale);

        // The first frame's text has every font to make: workers rasterise them while the backdrop and the scene draw.
        if (!_fontsPrefetched)
        {
            _fontsPrefetched = true;
            _ui.PrefetchFonts(_canvases);
        }

        // Background: the camera's colour, unless the canvases behind the scene cover it, then those canvases.
        // A software GL pays for every full-screen layer, so each background pixel is drawn once, and the
        // clear, which costs next to nothing, paints what it can: the camera's colour, or the backdrop's
        // widest flat colour. Bars round a letterboxed game area stay black.
        CameraFillDrawn = !_ui.CoversCanvas(_canvases, int.MinValue, -1);
        var cameraColour = (camera?.BackgroundColor ?? new Rendering.Color(0.08f, 0.08f, 0.1f)).ToRaylib();
        var clear = RColor.Black;
        var cameraCleared = false;
        FlatBackdropCleared = false;
        if (area.X == 0 && area.Y == 0 && area.Width == RL.GetScreenWidth() && area.Height == RL.GetScreenHeight())
        {
            if (CameraFillDrawn && cameraColour.A == 255)
            {
                clear = cameraColour;
                cameraCleared = true;
            }
            else if (!CameraFillDrawn && _ui.TakeFlatBackdrop(out var flat))
            {
                clear = flat;
                FlatBackdropCleared = true;
            }
        }

        FrameClear.Clear(clear);
        Begin2D(area);
        if (CameraFillDrawn && !cameraCleared)
        {
            _ui.Fill(cameraColour);
        }

        _ui.DrawCanvases(_canvases, int.MinValue, -1);
        End2D();

        if (camera is not null)
        {
            Draw3D(world, camera, area);
        }

        Begin2D(area);
        _ui.DrawCanvases(_canvases, 0, int.MaxValue);
        End2D();

        _overlay.Draw(world.FrameStats, _scene.DrawnCount + _ui.Drawn, RL.GetTime());
    }

    /// <summary>True while the F3 overlay (frame rate, frame time, draws) is shown.</summary>
    public bool OverlayVisible => _overlay.Visible;

    public void EndFrame(World world)
    {
        // Read the finished frame before it is presented: the back buffer is only defined until the swap.
        Rlgl.DrawRenderBatchActive();
        if (_testCapture is { } shot)
        {
            _testCapture = null;
            Capture(shot);
        }

        if (world.Platform.TakePendingCapture() is { } path)
        {
            world.Platform.CaptureFinished(Capture(path));
        }

        RL.EndDrawing();
    }

    /// <summary>Writes the next drawn frame to a PNG at <paramref name="path"/> (tests; the game captures through the platform).</summary>
    public void CaptureFrame(string path)
    {
        var full = Path.GetFullPath(path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException("A capture is written as a .png file.", nameof(path));
        }

        _testCapture = full;
    }

    /// <summary>Resizes the window (tests; players drag the edges).</summary>
    public void SetWindowSize(int width, int height) => RL.SetWindowSize(Math.Max(180, width), Math.Max(320, height));

    public void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    /// <summary>Puts the window in the state the game asks for: fullscreen or not, in step with the display or not.</summary>
    private void FollowDisplay(World world)
    {
        var display = world.Display;
        if (display.Fullscreen != IsFullscreen)
        {
            ToggleFullscreen();
        }

        var vsync = _options.Vsync || display.Vsync;
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync)
            {
                RL.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                RL.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _edgeSource?.Dispose();
        _audio?.Dispose();
        _audio = null;
        _ui.Dispose();
        _fonts.Dispose();
        _scene.Dispose();
        RL.UnloadTexture(_glow);
        RL.CloseWindow();
        Interlocked.Decrement(ref _instances);
    }

    private static void OpenWindow(WindowOptions options, Log log)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Interlocked.Decrement(ref _instances);
            throw new InvalidOperationException(problem);
        }

        // raylib's F12 key always writes a screenshot into the folder current at start-up; point it at
        // the data folder (or temp) so it never lands in the working folder.
        var previous = Directory.GetCurrentDirectory();
        var shots = options.ScreenshotFolder ?? Path.GetTempPath();
        if (options.ScreenshotFolder is { } own && Directory.Exists(own))
        {
            KeyCaptures.SetAsideOddOnes(own, log);
        }

        var moved = false;
        try
        {
            if (Directory.Exists(shots))
            {
                Directory.SetCurrentDirectory(shots);
                moved = true;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        try
        {
            RL.InitWindow(Math.Max(180, options.Width), Math.Max(320, options.Height), options.Title);
        }
        finally
        {
            if (moved)
            {
                Directory.SetCurrentDirectory(previous);
            }
        }

        if (!RL.IsWindowReady())
        {
            Interlocked.Decrement(ref _instances);
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }
    }

    private void Attach(World world)
    {
        _attached = true;

        // Only changes are events: a window that opens without focus (no window manager) is not a focus loss.
        _focused = RL.IsWindowFocused();
        _minimised = RL.IsWindowMinimized();
        world.Display.Fullscreen = IsFullscreen;
        world.Platform.ClipboardWriter = static text =>
        {
            RL.SetClipboardText(text);
            return true;
        };

        if (_audio is not null && !world.Audio.HasDevice)
        {
            world.Audio.AttachDevice(_audio);
        }
    }

    private void Draw3D(World world, Camera camera, in GameArea area)
    {
        Rlgl.DrawRenderBatchActive();

        // rlgl's own framebuffer size is not updated on resize; the window's size is (no high-DPI scaling is asked for).
        var fbWidth = RL.GetScreenWidth();
        var fbHeight = RL.GetScreenHeight();
        Rlgl.Viewport(area.X, fbHeight - (area.Y + area.Height), area.Width, area.Height);

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();

        // rlgl's immediate mode (effects) takes the same matrices, transposed for raylib's layout.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));

        _scene.Draw(world, camera, area.Height);
        _effects.Draw(world, camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
    }

    private static void Begin2D(in GameArea area)
    {
        var camera2D = new Camera2D(new Vector2(area.X, area.Y), Vector2.Zero, 0f, area.Scale);
        RL.BeginMode2D(camera2D);
        RL.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        Rlgl.DisableBackfaceCulling();
    }

    private static void End2D()
    {
        RL.EndScissorMode();
        RL.EndMode2D();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The image as PNG bytes, encoded by raylib in memory; null when it cannot.</summary>
    private static unsafe byte[]? EncodePng(Raylib_cs.Image image)
    {
        var size = 0;
        fixed (byte* type = ".png\0"u8)
        {
            var data = RL.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null)
            {
                return null;
            }

            try
            {
                return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
            }
            finally
            {
                RL.MemFree(data);
            }
        }
    }

    /// <summary>The back buffer as a 24-bit RGB PNG (no alpha: the frame is opaque). True when the file was written.</summary>
    private bool Capture(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var image = RL.LoadImageFromScreen();
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var png = EncodePng(image);
            RL.UnloadImage(image);
            if (png is null)
            {
                _log.Warning("The screen capture could not be written.");
                return false;
            }

            // The file is opened by the game, not by raylib, so a link or a pipe in its place is refused unwritten.
            using (var file = DataFile.Open(path, FileMode.Create, FileAccess.Write, FileShare.Read))
            {
                file.Write(png);
            }

            _log.Info("Screen captured to " + path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The screen capture failed: {ex.Message}");
            return false;
        }
    }
}
