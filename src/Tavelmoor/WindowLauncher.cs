using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Raylib;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Game.look;

namespace Tavelmoor;

/// <summary>Opens the game's window and takes its last picture; the only place the executable meets the window backend.</summary>
public static class WindowLauncher
{
    // The sizes a desktop shows a running window's icon at (title bar, task switcher); the menus take the packages' files.
    private static readonly int[] WindowIconSizes = [16, 32, 48, 64, 128];

    /// <summary>
    /// Starts putting raylib's library in place on a worker (written out and checked if this build carries it), so
    /// that work is done by the time the window opens; <see cref="Open"/> takes the task.
    /// </summary>
    public static Task LoadRaylib() => Task.Run(() => RaylibBackend.LoadNative(ShippedRaylib.Find()));

    /// <summary>
    /// Opens the window, once <paramref name="raylib"/> (from <see cref="LoadRaylib"/>, if started) has put raylib in
    /// place. Throws <see cref="StartupException"/> when there is no display, no usable GL or no usable raylib.
    /// </summary>
    /// <param name="iconsAfter">Work running beside the window's opening (the game's build), after which the icon is drawn on the same worker.</param>
    public static RaylibBackend Open(LaunchSettings settings, string dataFolder, Log log, Task? raylib = null, Task? iconsAfter = null)
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new StartupException("No display to open a window on (DISPLAY is not set). Run with --headless, or under Xvfb.");
        }

        // The icon is drawn while the window opens, and set as soon as it is open. Drawn after the game's build rather
        // beside it: on two cores the window, the build and the icon took turns, and the window opened about 25 ms later.
        static IReadOnlyList<Texture> Render() => [.. WindowIconSizes.Select(AppIcon.Render)];
        var icons = iconsAfter is null
            ? Task.Run(Render)
            : iconsAfter.ContinueWith(_ => Render(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        var defaults = new WindowOptions();
        var (width, height) = Size(settings);
        var options = defaults with
        {
            Width = width,
            Height = height,
            Fullscreen = settings.Fullscreen,
            Uncapped = settings.Uncapped,
            Audio = !settings.Mute,
            ScreenshotFolder = dataFolder,
            VerboseLog = settings.LogLevel <= LogLevel.Debug,
            Icons = () => icons.Result,
            Raylib = ShippedRaylib.Find(),
        };

        try
        {
            raylib?.GetAwaiter().GetResult();
            return new RaylibBackend(options, log);
        }
        catch (InvalidOperationException ex)
        {
            throw new StartupException($"{ex.Message} Run with --headless, or see Troubleshooting in README.md.", ex);
        }
    }

    /// <summary>The window size asked for; one side given, the other keeps the game's 9:16 shape.</summary>
    public static (int Width, int Height) Size(LaunchSettings settings) => (settings.Width, settings.Height) switch
    {
        ({ } w, { } h) => (w, h),
        ({ } w, null) => (w, w * 16 / 9),
        (null, { } h) => (h * 9 / 16, h),
        _ => (new WindowOptions().Width, new WindowOptions().Height),
    };

    /// <summary>Asks the window to write the next frame it draws to <paramref name="path"/>.</summary>
    public static void RequestCapture(IBackend backend, string path)
    {
        if (Window(backend) is { } window)
        {
            // A stale file must not pass for this run's picture.
            if (File.Exists(path))
            {
                File.Delete(path);
            }

            window.CaptureFrame(path);
        }
    }

    /// <summary>
    /// Draws the final state once more and writes it to <paramref name="path"/>, for a run that ended on a quit
    /// rather than a frame count (the frame that quit is already on screen and gone from the back buffer).
    /// </summary>
    public static void CaptureFinalState(IBackend backend, Engine.Scene.World world, string path)
    {
        RequestCapture(backend, path);
        backend.Draw(world);
        backend.EndFrame(world);
    }

    private static RaylibBackend? Window(IBackend backend) => backend switch
    {
        RaylibBackend window => window,
        FixedStepBackend { Inner: var inner } => Window(inner),
        Engine.Replay.ReplayBackend { Inner: var inner } => Window(inner),
        _ => null,
    };
}
