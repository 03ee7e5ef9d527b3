using System.Runtime.InteropServices;
using System.Text;

namespace Tavelmoor.Engine.Storage;

/// <summary>
/// Flushes a folder's entries (a rename into it) to disk. On POSIX systems a renamed file survives a power cut only
/// once its directory is synced; Windows needs no such step and skips it.
/// </summary>
internal static class DirectorySync
{
    private const int EINTR = 4;
    private const int EINVAL = 22;
    private const int ORdOnly = 0;

    private enum Library
    {
        Untried,
        Glibc,
        Plain,
        Missing,
    }

    private static volatile Library _library;

    /// <summary>
    /// Syncs <paramref name="folder"/>. False when this system has no way to do it; throws <see cref="IOException"/>
    /// when the disk reports a failure.
    /// </summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        var path = Encoding.UTF8.GetBytes(folder + "\0");
        var flags = ORdOnly | DirectoryFlag();
        int fd;
        do
        {
            if (!TryOpen(path, flags, out fd))
            {
                return false;
            }
        }
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);

        if (fd < 0)
        {
            throw new IOException($"Could not open folder {folder} to flush it (error {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            int result;
            do
            {
                result = _library == Library.Glibc ? GlibcMethods.Fsync(fd) : LibcMethods.Fsync(fd);
            }
            while (result != 0 && Marshal.GetLastPInvokeError() == EINTR);

            // Some file systems cannot sync a directory at all (EINVAL); there is nothing more to do on those.
            var error = Marshal.GetLastPInvokeError();
            if (result != 0 && error != EINVAL)
            {
                throw new IOException($"Could not flush folder {folder} to disk (error {error}).");
            }
        }
        finally
        {
            _ = _library == Library.Glibc ? GlibcMethods.Close(fd) : LibcMethods.Close(fd);
        }

        return true;
    }

    // Finds the C library once: its glibc name first on Linux, then the plain name (musl, macOS).
    private static bool TryOpen(byte[] path, int flags, out int fd)
    {
        fd = -1;
        var library = _library;
        if (library == Library.Untried)
        {
            library = OperatingSystem.IsLinux() ? Library.Glibc : Library.Plain;
        }

        while (library != Library.Missing)
        {
            try
            {
                fd = library == Library.Glibc ? GlibcMethods.Open(path, flags) : LibcMethods.Open(path, flags);
                _library = library;
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                library = library == Library.Glibc ? Library.Plain : Library.Missing;
            }
        }

        _library = Library.Missing;
        return false;
    }

    // O_DIRECTORY differs between kernels and CPUs; where it is unknown, a plain read-only open works on folders too.
    private static int DirectoryFlag()
    {
        if (OperatingSystem.IsMacOS() || OperatingSystem.IsIOS())
        {
            return 0x100000;
        }

        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsAndroid())
        {
            return 0;
        }

        return RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 or Architecture.RiscV64 or Architecture.LoongArch64 => 0x10000,
            Architecture.Arm64 or Architecture.Arm or Architecture.Armv6 or Architecture.Ppc64le => 0x4000,
            _ => 0,
        };
    }

    private static class GlibcMethods
    {
        [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }

    private static class LibcMethods
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}
