using System.Runtime.InteropServices;

namespace Tavelmoor.Window.Tests;

/// <summary>Reads a window's property straight from the X server, as a desktop's task bar does.</summary>
internal static class XWindowProperty
{
    /// <summary>
    /// The property's 32-bit items (Xlib hands each over in a C long, sign-extended), or an empty array when the
    /// window has none.
    /// </summary>
    public static long[] ReadCardinals(ulong window, string name)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("The X display could not be opened.");
        }

        try
        {
            var atom = XInternAtom(display, name, onlyIfExists: 0);
            var status = XGetWindowProperty(display, window, atom, 0, 1 << 24, 0, 0, out _, out var format, out var count, out _, out var data);
            if (status != 0 || data == IntPtr.Zero)
            {
                return [];
            }

            try
            {
                if (format != 32)
                {
                    return [];
                }

                var items = new long[(int)count];
                Marshal.Copy(data, items, 0, items.Length);
                return [.. items.Select(i => i & 0xFFFFFFFFL)];
            }
            finally
            {
                _ = XFree(data);
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete,
        ulong type, out ulong actualType, out int format, out ulong count, out ulong bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);
}
