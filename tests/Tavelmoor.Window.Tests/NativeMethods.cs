using System.Runtime.InteropServices;

namespace Tavelmoor.Window.Tests;

/// <summary>The C library's environment (.NET's own changes are not seen by native code on Unix) and signals.</summary>
internal static class NativeMethods
{
    [DllImport("libc", SetLastError = true)]
    public static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    public const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    public static extern int kill(int pid, int signal);

    [DllImport("libc", SetLastError = true)]
    public static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
