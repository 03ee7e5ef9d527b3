using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tavelmoor.Engine.Platform;

/// <summary>
/// Opens files on Linux and macOS with the system's own flags: O_NOFOLLOW (a link at the path fails instead of
/// being followed), O_NONBLOCK (a named pipe without a writer opens at once instead of waiting for ever), O_NOCTTY
/// and O_CLOEXEC. The opened file's type is then checked on the descriptor itself, so nothing can be swapped in
/// between a look and the open, and O_NONBLOCK is cleared again for the regular file that remains.
/// </summary>
internal static class UnixFiles
{
    private const int ENOENT = 2;
    private const int EINTR = 4;
    private const int ENXIO = 6;
    private const int EACCES = 13;
    private const int EPERM = 1;
    private const int EISDIR = 21;
    private const int FGetFl = 3;
    private const int FSetFl = 4;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int AtEmptyPath = 0x1000;
    private const int StatxType = 1;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    private static readonly Flags? Known = FlagsOfThisSystem();
    private static volatile int _library; // 0 untried, 1 glibc, 2 plain libc, 3 none

    /// <summary>
    /// Opens <paramref name="path"/>; null when this system's flags or C library are unknown (the caller falls back).
    /// Throws <see cref="SpecialFileException"/> for anything but a regular file, <see cref="FileNotFoundException"/>
    /// when nothing is there and <paramref name="mode"/> creates nothing, and <see cref="IOException"/> otherwise.
    /// </summary>
    public static SafeFileHandle? Open(string path, FileMode mode, FileAccess access, FileShare share)
    {
        if (Known is not { } flags || !LibraryFound())
        {
            return null;
        }

        var name = Encoding.UTF8.GetBytes(path + "\0");
        var openFlags = flags.NoFollow | flags.NonBlock | flags.CloseOnExec | flags.NoTerminal | access switch
        {
            FileAccess.Read => 0,
            FileAccess.Write => 1,
            _ => 2,
        };
        if (mode == FileMode.Append)
        {
            openFlags |= flags.Append;
        }

        var creates = mode is FileMode.Create or FileMode.OpenOrCreate or FileMode.Append;
        for (var attempt = 0; ; attempt++)
        {
            var fd = Retry(() => Calls.Open(name, openFlags));
            if (fd >= 0)
            {
                return Finish(path, fd, share, flags);
            }

            var error = Marshal.GetLastPInvokeError();
            if (error == ENOENT && creates && attempt < 3)
            {
                // Made by an exclusive create, which never follows a link, then opened like any other: a file
                // swapped in between is caught by the same checks.
                CreateEmpty(path);
                continue;
            }

            throw Failure(path, error, flags);
        }
    }

    private static SafeFileHandle Finish(string path, int fd, FileShare share, Flags flags)
    {
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var type = TypeOf(fd);
            if (type is { } t && t != RegularType)
            {
                throw new SpecialFileException(path, Describe(t));
            }

            var current = Retry(() => Calls.GetFlags(fd, FGetFl));
            if (current >= 0)
            {
                _ = Retry(() => Calls.SetFlags(fd, FSetFl, current & ~flags.NonBlock));
            }

            if (share == FileShare.None && Retry(() => Calls.Flock(fd, LockExclusive | LockNonBlocking)) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                throw new IOException($"{path} is locked by another process ({Marshal.GetPInvokeErrorMessage(error)}).", error);
            }

            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static void CreateEmpty(string path)
    {
        try
        {
            new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0).Dispose();
        }
        catch (IOException) when (DataFile.Exists(path))
        {
            // Made meanwhile by someone else; the next open looks at what it is.
        }
    }

    private static Exception Failure(string path, int error, Flags flags)
    {
        var message = $"{path}: {Marshal.GetPInvokeErrorMessage(error)}";
        if (error == flags.LinkLoop)
        {
            return new SpecialFileException(path, "a link");
        }

        return error switch
        {
            // ENXIO: a named pipe with no reader, opened to write without blocking, or a socket.
            ENXIO => new SpecialFileException(path, "a named pipe or a socket"),
            EISDIR => new SpecialFileException(path, "a folder"),
            ENOENT => new FileNotFoundException(message, path),
            EACCES or EPERM => new UnauthorizedAccessException(message),
            _ => new IOException(message, error),
        };
    }

    private static string Describe(int type) => type switch
    {
        0x1000 => "a named pipe",
        0x2000 or 0x6000 => "a device",
        0x4000 => "a folder",
        0xA000 => "a link",
        0xC000 => "a socket",
        _ => "a special file",
    };

    /// <summary>The file type bits of an open descriptor; null when this system offers no way to ask.</summary>
    private static int? TypeOf(int fd)
    {
        var buffer = new byte[256];
        if (OperatingSystem.IsLinux())
        {
            // statx has one layout on every CPU; the mode sits at byte 28.
            try
            {
                if (Retry(() => Calls.Statx(fd, "\0"u8.ToArray(), AtEmptyPath, StatxType, buffer)) == 0)
                {
                    return BitConverter.ToUInt16(buffer, 28) & TypeMask;
                }
            }
            catch (EntryPointNotFoundException)
            {
            }

            return null;
        }

        // macOS: struct stat with 64-bit inodes, the mode a 16-bit field at byte 4 (on Intel its entry point is
        // fstat$INODE64; the plain name there is the old layout).
        var result = RuntimeInformation.ProcessArchitecture == Architecture.X64
            ? Retry(() => Calls.FstatInode64(fd, buffer))
            : Retry(() => Calls.Fstat(fd, buffer));
        return result == 0 ? BitConverter.ToUInt16(buffer, 4) & TypeMask : null;
    }

    private static int Retry(Func<int> call)
    {
        int result;
        do
        {
            result = call();
        }
        while (result < 0 && Marshal.GetLastPInvokeError() == EINTR);

        return result;
    }

    // The glibc name first on Linux, then the plain one (musl, macOS); the outcome is kept.
    private static bool LibraryFound()
    {
        if (_library == 0)
        {
            _library = 3;
            foreach (var candidate in OperatingSystem.IsLinux() ? new[] { 1, 2 } : [2])
            {
                try
                {
                    _library = candidate;
                    _ = Calls.GetFlags(-1, FGetFl);
                    return true;
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                    _library = 3;
                }
            }
        }

        return _library != 3;
    }

    private static Flags? FlagsOfThisSystem()
    {
        if (OperatingSystem.IsMacOS())
        {
            return new Flags(NoFollow: 0x100, NonBlock: 0x4, CloseOnExec: 0x1000000, NoTerminal: 0x20000, Append: 0x8, LinkLoop: 62);
        }

        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // O_NOFOLLOW differs between CPUs; the rest is shared by these.
        return RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 or Architecture.RiscV64 or Architecture.LoongArch64 or Architecture.S390x =>
                new Flags(NoFollow: 0x20000, NonBlock: 0x800, CloseOnExec: 0x80000, NoTerminal: 0x100, Append: 0x400, LinkLoop: 40),
            Architecture.Arm64 or Architecture.Arm or Architecture.Armv6 or Architecture.Ppc64le =>
                new Flags(NoFollow: 0x8000, NonBlock: 0x800, CloseOnExec: 0x80000, NoTerminal: 0x100, Append: 0x400, LinkLoop: 40),
            _ => null,
        };
    }

    private sealed record Flags(int NoFollow, int NonBlock, int CloseOnExec, int NoTerminal, int Append, int LinkLoop);

    /// <summary>The calls, routed to the library found. fcntl takes its third argument as a variadic one, which
    /// Apple's ARM calling convention passes on the stack: there the call fills the eight argument registers first.</summary>
    private static class Calls
    {
        private static bool Glibc => _library == 1;

        private static bool AppleArm => OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.Arm64;

        public static int Open(byte[] path, int flags) => Glibc ? GlibcMethods.Open(path, flags) : LibcMethods.Open(path, flags);

        public static int GetFlags(int fd, int command) => Glibc ? GlibcMethods.Fcntl(fd, command) : LibcMethods.Fcntl(fd, command);

        public static int SetFlags(int fd, int command, int value) => Glibc
            ? GlibcMethods.Fcntl(fd, command, value)
            : AppleArm ? LibcMethods.FcntlOnStack(fd, command, 0, 0, 0, 0, 0, 0, value) : LibcMethods.Fcntl(fd, command, value);

        public static int Flock(int fd, int operation) => Glibc ? GlibcMethods.Flock(fd, operation) : LibcMethods.Flock(fd, operation);

        public static int Statx(int fd, byte[] path, int flags, int mask, byte[] buffer) =>
            Glibc ? GlibcMethods.Statx(fd, path, flags, mask, buffer) : LibcMethods.Statx(fd, path, flags, mask, buffer);

        public static int Fstat(int fd, byte[] buffer) => LibcMethods.Fstat(fd, buffer);

        public static int FstatInode64(int fd, byte[] buffer) => LibcMethods.FstatInode64(fd, buffer);
    }

    private static class GlibcMethods
    {
        [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc.so.6", EntryPoint = "fcntl", SetLastError = true)]
        public static extern int Fcntl(int fd, int command);

        [DllImport("libc.so.6", EntryPoint = "fcntl", SetLastError = true)]
        public static extern int Fcntl(int fd, int command, int value);

        [DllImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
        public static extern int Flock(int fd, int operation);

        [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
        public static extern int Statx(int fd, byte[] path, int flags, int mask, [Out] byte[] buffer);
    }

    private static class LibcMethods
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
        public static extern int Fcntl(int fd, int command);

        [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
        public static extern int Fcntl(int fd, int command, int value);

        [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
        public static extern int FcntlOnStack(int fd, int command, nint r2, nint r3, nint r4, nint r5, nint r6, nint r7, nint value);

        [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
        public static extern int Flock(int fd, int operation);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        public static extern int Statx(int fd, byte[] path, int flags, int mask, [Out] byte[] buffer);

        [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
        public static extern int Fstat(int fd, [Out] byte[] buffer);

        [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
        public static extern int FstatInode64(int fd, [Out] byte[] buffer);
    }
}
