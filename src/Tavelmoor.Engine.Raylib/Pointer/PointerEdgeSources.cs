using Tavelmoor.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib.Pointer;

/// <summary>Opens the system's reader of button edges for raylib's window, or says in one line why there is none.</summary>
internal static unsafe class PointerEdgeSources
{
    public static IPointerEdgeSource? Open(Log log)
    {
        IPointerEdgeSource? source;
        string why;
        if (OperatingSystem.IsWindows())
        {
            source = WindowsButtonHook.TryOpen((nint)RL.GetWindowHandle(), out why);
        }
        else if (OperatingSystem.IsMacOS())
        {
            source = null;
            why = "no reader of button events beside raylib's on macOS";
        }
        else
        {
            source = X11RawButtons.TryOpen(static () => RL.GetWindowPosition(), out why);
        }

        if (source is null)
        {
            log.Info($"Quick clicks: {why}; a press and release between two frames may be lost.");
        }

        return source;
    }
}
