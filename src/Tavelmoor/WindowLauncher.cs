using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor;

/// <summary>Opens the game's window and takes its pictures; the only place the executable meets the window backend.</summary>
public static class WindowLauncher
{
    public static IBackend Open(LaunchSettings settings, World world, PlatformServices platform, Log log) =>
        throw new StartupException("This build has no window yet; run with --headless.");

    /// <summary>Writes the last drawn frame to <paramref name="path"/> as PNG. False when it could not.</summary>
    public static bool Capture(IBackend backend, string path, Log log) => false;
}
