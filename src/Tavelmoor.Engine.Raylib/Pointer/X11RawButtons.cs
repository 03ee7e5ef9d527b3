using System.Numerics;
using System.Runtime.InteropServices;
using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Raylib.Pointer;

/// <summary>
/// The primary button's raw presses and releases under X11, read through a connection of our own. X11 lets only
/// one client take button events on a window, and the window's belong to raylib; raw input events, which the
/// server sends to the root window for every pointer, are free to take. A worker waits on the connection and,
/// on each edge, asks the server where the pointer is, so a press and a release between two frames arrive as
/// two edges at the place they happened. Raw events come from the whole screen: which of them belong to the
/// window is for the frame to judge.
/// </summary>
internal sealed unsafe class X11RawButtons : IPointerEdgeSource
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const short PollIn = 1;
    private const int WaitMilliseconds = 50;

    private readonly X11Library _x;
    private readonly nint _display;
    private readonly int _opcode;
    private readonly ulong _root;
    private readonly byte _primaryButton;
    private readonly Func<Vector2> _windowOrigin;
    private readonly PointerEdgeQueue _queue = new();
    private readonly Thread _worker;
    private volatile bool _stopping;

    private X11RawButtons(X11Library x, nint display, int opcode, byte primaryButton, Func<Vector2> windowOrigin)
    {
        _x = x;
        _display = display;
        _opcode = opcode;
        _root = x.DefaultRootWindow(display);
        _primaryButton = primaryButton;
        _windowOrigin = windowOrigin;
        _worker = new Thread(Run) { IsBackground = true, Name = "X11 raw buttons" };
    }

    /// <summary>
    /// Opens the reader on the display raylib's window is on, or returns null and says why in
    /// <paramref name="why"/> (no libX11 or libXi, no X display, no XInput 2 on the server).
    /// <paramref name="windowOrigin"/> gives the window's client area in screen pixels, read on the frame's thread.
    /// </summary>
    public static X11RawButtons? TryOpen(Func<Vector2> windowOrigin, out string why)
    {
        if (X11Library.TryLoad(out why) is not { } x)
        {
            return null;
        }

        // The display raylib's window is on: the one DISPLAY names (Wayland alone sets none).
        var displayName = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(displayName))
        {
            why = "no X display (DISPLAY is not set)";
            return null;
        }

        nint display;
        fixed (byte* bytes = System.Text.Encoding.UTF8.GetBytes(displayName + "\0"))
        {
            display = x.OpenDisplay(bytes);
        }

        if (display == 0)
        {
            why = "no X display could be opened";
            return null;
        }

        var ok = false;
        try
        {
            int opcode, firstEvent, firstError;
            fixed (byte* name = "XInputExtension\0"u8)
            {
                if (x.QueryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
                {
                    why = "the X server has no XInput extension";
                    return null;
                }
            }

            // Under 2.0 a grab keeps raw events from other clients, and every press grabs the pointer for the window
            // until its release: the release would never come. From 2.1 raw events reach every client that asks.
            int major = 2, minor = 2;
            if (x.XiQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                why = "the X server's XInput is older than 2.1";
                return null;
            }

            var reader = new X11RawButtons(x, display, opcode, PrimaryButton(x, display), windowOrigin);
            if (!reader.Select())
            {
                why = "the X server refused raw button events";
                return null;
            }

            ok = true;
            reader._worker.Start();
            why = string.Empty;
            return reader;
        }
        finally
        {
            if (!ok)
            {
                x.CloseDisplay(display);
            }
        }
    }

    public int Take(Span<PointerEdge> into)
    {
        var n = _queue.Take(into);
        if (n == 0)
        {
            return 0;
        }

        var origin = _windowOrigin();
        for (var i = 0; i < n; i++)
        {
            into[i] = into[i] with { WindowPosition = into[i].WindowPosition - origin };
        }

        return n;
    }

    public void Dispose()
    {
        if (_stopping)
        {
            return;
        }

        _stopping = true;
        if (_worker.IsAlive)
        {
            _worker.Join();
        }

        _x.CloseDisplay(_display);
    }

    // Raw events carry the device's own button number: the player's button map (a left-handed mouse) says which
    // of them is the primary one.
    private static byte PrimaryButton(X11Library x, nint display)
    {
        var map = stackalloc byte[256];
        var n = x.GetPointerMapping(display, map, 256);
        for (var i = 0; i < n; i++)
        {
            if (map[i] == 1)
            {
                return (byte)(i + 1);
            }
        }

        return 1;
    }

    private bool Select()
    {
        var bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        var status = _x.XiSelectEvents(_display, _root, &mask, 1);
        _x.Flush(_display);
        return status == 0;
    }

    private void Run()
    {
        var fd = new PollFd { Fd = _x.ConnectionNumber(_display), Events = PollIn };
        var xEvent = stackalloc byte[192];
        while (!_stopping)
        {
            while (!_stopping && _x.Pending(_display) > 0)
            {
                _x.NextEvent(_display, xEvent);
                Read((Cookie*)xEvent);
            }

            fd.ReturnedEvents = 0;
            _ = _x.Poll(&fd, 1, WaitMilliseconds);
        }
    }

    private void Read(Cookie* cookie)
    {
        if (cookie->Type != GenericEvent || cookie->Extension != _opcode || _x.GetEventData(_display, cookie) == 0)
        {
            return;
        }

        try
        {
            var kind = cookie->EventType;
            if ((kind == RawButtonPress || kind == RawButtonRelease) && ((RawEvent*)cookie->Data)->Detail == _primaryButton)
            {
                ulong root, child;
                int rootX, rootY, x, y;
                uint buttons;
                if (_x.QueryPointer(_display, _root, &root, &child, &rootX, &rootY, &x, &y, &buttons) != 0)
                {
                    _queue.Add(kind == RawButtonPress, new Vector2(rootX, rootY));
                }
            }
        }
        finally
        {
            _x.FreeEventData(_display, cookie);
        }
    }

    /// <summary>XGenericEventCookie on a 64-bit system.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct Cookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint CookieId;
        public nint Data;
    }

    /// <summary>The head of XIRawEvent, up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct PollFd
    {
        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }
}
