using System.Runtime.InteropServices;

namespace Tavelmoor.Engine.Raylib.Pointer;

/// <summary>
/// The few calls of libX11, libXi and the C library the raw button reader makes, found at run time so a system
/// without X (Wayland alone, a server) only goes without the reader.
/// </summary>
internal sealed unsafe class X11Library
{
    private X11Library()
    {
    }

    public delegate* unmanaged[Cdecl]<byte*, nint> OpenDisplay { get; private set; }

    public delegate* unmanaged[Cdecl]<nint, int> CloseDisplay { get; private set; }

    public delegate* unmanaged[Cdecl]<nint, ulong> DefaultRootWindow { get; private set; }

    public delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int> QueryExtension { get; private set; }

    public delegate* unmanaged[Cdecl]<nint, byte*, int, int> GetPointerMapping { get; private set; }

    public delegate* unmanaged[Cdecl]<nint, int> ConnectionNumber { get; private set; }

    public delegate* unmanaged[Cdecl]<nint, int> Pending { get; private set; }

    public delegate* unmanaged[Cdecl]<nint, byte*, int> NextEvent { get; private set; }

    public delegate* unmanaged[Cdecl]<nint, X11RawButtons.Cookie*, int> GetEventData { get; private set; }

    public delegate* unmanaged[Cdecl]<nint, X11RawButtons.Cookie*, void> FreeEventData { get; private set; }

    public delegate* unmanaged[Cdecl]<nint, ulong, ulong*, ulong*, int*, int*, int*, int*, uint*, int> QueryPointer { get; private set; }

    public delegate* unmanaged[Cdecl]<nint, int> Flush { get; private set; }

    public delegate* unmanaged[Cdecl]<nint, int*, int*, int> XiQueryVersion { get; private set; }

    public delegate* unmanaged[Cdecl]<nint, ulong, X11RawButtons.EventMask*, int, int> XiSelectEvents { get; private set; }

    public delegate* unmanaged[Cdecl]<X11RawButtons.PollFd*, nuint, int, int> Poll { get; private set; }

    /// <summary>The libraries' calls, or null with the missing piece in <paramref name="why"/>.</summary>
    public static X11Library? TryLoad(out string why)
    {
        why = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            why = "not an X11 system";
            return null;
        }

        if (!TryLoadAny(["libX11.so.6", "libX11.so"], out var x11))
        {
            why = "libX11 is not installed";
            return null;
        }

        if (!TryLoadAny(["libXi.so.6", "libXi.so"], out var xi))
        {
            why = "libXi is not installed";
            return null;
        }

        if (!TryLoadAny(["libc.so.6", "libc.so"], out var libc))
        {
            why = "the C library was not found";
            return null;
        }

        var lib = new X11Library();
        var missing = lib.Bind(x11, xi, libc);
        if (missing is not null)
        {
            why = $"{missing} is missing from the X libraries";
            return null;
        }

        return lib;
    }

    private static bool TryLoadAny(string[] names, out nint handle)
    {
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out handle))
            {
                return true;
            }
        }

        handle = 0;
        return false;
    }

    // The libraries stay loaded for the life of the process: the game may open a window again.
    private string? Bind(nint x11, nint xi, nint libc)
    {
        string? missing = null;
        nint Find(nint library, string name)
        {
            if (NativeLibrary.TryGetExport(library, name, out var address))
            {
                return address;
            }

            missing ??= name;
            return 0;
        }

        OpenDisplay = (delegate* unmanaged[Cdecl]<byte*, nint>)Find(x11, "XOpenDisplay");
        CloseDisplay = (delegate* unmanaged[Cdecl]<nint, int>)Find(x11, "XCloseDisplay");
        DefaultRootWindow = (delegate* unmanaged[Cdecl]<nint, ulong>)Find(x11, "XDefaultRootWindow");
        QueryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)Find(x11, "XQueryExtension");
        GetPointerMapping = (delegate* unmanaged[Cdecl]<nint, byte*, int, int>)Find(x11, "XGetPointerMapping");
        ConnectionNumber = (delegate* unmanaged[Cdecl]<nint, int>)Find(x11, "XConnectionNumber");
        Pending = (delegate* unmanaged[Cdecl]<nint, int>)Find(x11, "XPending");
        NextEvent = (delegate* unmanaged[Cdecl]<nint, byte*, int>)Find(x11, "XNextEvent");
        GetEventData = (delegate* unmanaged[Cdecl]<nint, X11RawButtons.Cookie*, int>)Find(x11, "XGetEventData");
        FreeEventData = (delegate* unmanaged[Cdecl]<nint, X11RawButtons.Cookie*, void>)Find(x11, "XFreeEventData");
        QueryPointer = (delegate* unmanaged[Cdecl]<nint, ulong, ulong*, ulong*, int*, int*, int*, int*, uint*, int>)Find(x11, "XQueryPointer");
        Flush = (delegate* unmanaged[Cdecl]<nint, int>)Find(x11, "XFlush");
        XiQueryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)Find(xi, "XIQueryVersion");
        XiSelectEvents = (delegate* unmanaged[Cdecl]<nint, ulong, X11RawButtons.EventMask*, int, int>)Find(xi, "XISelectEvents");
        Poll = (delegate* unmanaged[Cdecl]<X11RawButtons.PollFd*, nuint, int, int>)Find(libc, "poll");
        return missing;
    }
}
