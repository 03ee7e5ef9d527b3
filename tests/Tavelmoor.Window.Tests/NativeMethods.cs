using System.Runtime.InteropServices;

namespace Tavelmoor.Window.Tests;

/// <summary>The C library's environment: .NET's own environment changes are not seen by native code on Unix.</summary>
internal static class NativeMethods
{
    [DllImport("libc", SetLastError = true)]
    public static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    public static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
