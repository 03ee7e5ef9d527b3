using System.Text.RegularExpressions;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// raylib carries on into GL set-up even when it found no display, and crashes; so on Linux the
/// display is checked first and its absence reported as an ordinary error.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            return string.IsNullOrEmpty(wayland) ? "There is no display to open a window on (DISPLAY is not set)." : null;
        }

        // A local display ":N" has its socket in /tmp/.X11-unix; remote ones are left to the X library.
        var local = LocalDisplay().Match(x11);
        if (local.Success && string.IsNullOrEmpty(wayland) && !File.Exists("/tmp/.X11-unix/X" + local.Groups[1].Value))
        {
            return $"The display {x11} is not running.";
        }

        // A socket can outlive its server, or belong to one still starting or resetting as its last client left:
        // only a connection says a window can open.
        return string.IsNullOrEmpty(wayland) && !Connects() ? $"The display {x11} could not be opened." : null;
    }

    private const int ConnectTries = 20;
    private const int ConnectPauseMilliseconds = 50;

    private static unsafe bool Connects()
    {
        if (Pointer.X11Library.TryLoad(out _) is not { } x)
        {
            // Without our own way in, raylib's attempt is the only one.
            return true;
        }

        for (var i = 0; i < ConnectTries; i++)
        {
            var display = x.OpenDisplay(null);
            if (display != 0)
            {
                x.CloseDisplay(display);
                return true;
            }

            Thread.Sleep(ConnectPauseMilliseconds);
        }

        return false;
    }

    [GeneratedRegex(@"^(?:unix)?:(\d+)(?:\.\d+)?$")]
    private static partial Regex LocalDisplay();
}
