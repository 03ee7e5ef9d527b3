using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Text;

namespace Tavelmoor.Engine.Storage;

/// <summary>
/// Flushes a folder's entries (a rename into it) to disk. On POSIX systems a renamed file survives a power cut only
/// once its directory is synced; Windows needs no such step and skips it.
/// </summary>
internal sealed class DirectorySync
{
    private const int EINTR = 4;
    private const int EINVAL = 22;
    private const int ORdOnly = 0;

    private static readonly DirectorySync OnThisSystem = new(
        new GlibcFolderCalls(),
        new LibcFolderCalls(),
        glibcFirst: OperatingSystem.IsLinux(),
        DirectoryFlag(OperatingSystem.IsMacOS() || OperatingSystem.IsIOS(), OperatingSystem.IsLinux() || OperatingSystem.IsAndroid(), RuntimeInformation.ProcessArchitecture));

    private readonly IFolderCalls[] _libraries;
    private readonly int _directoryFlag;
    private volatile IFolderCalls? _library;
    private volatile bool _missing;

    /// <summary>The C library under its glibc name and its plain one, tried in that order when <paramref name="glibcFirst"/>, else the plain one alone.</summary>
    internal DirectorySync(IFolderCalls glibc, IFolderCalls plain, bool glibcFirst, int directoryFlag)
    {
        _libraries = glibcFirst ? [glibc, plain] : [plain];
        _directoryFlag = directoryFlag;
    }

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

        return OnThisSystem.FlushFolder(folder);
    }

    /// <summary>O_DIRECTORY of the system, which differs between kernels and CPUs; 0 where it is unknown, as a plain read-only open works on folders too.</summary>
    internal static int DirectoryFlag(bool apple, bool linuxKernel, Architecture architecture)
    {
        if (apple)
        {
            return 0x100000;
        }

        if (!linuxKernel)
        {
            return 0;
        }

        return architecture switch
        {
            Architecture.X64 or Architecture.X86 or Architecture.RiscV64 or Architecture.LoongArch64 => 0x10000,
            Architecture.Arm64 or Architecture.Arm or Architecture.Armv6 or Architecture.Ppc64le => 0x4000,
            _ => 0,
        };
    }

    internal bool FlushFolder(string folder)
    {
        var path = Encoding.UTF8.GetBytes(folder + "\0");
        var flags = ORdOnly | _directoryFlag;
        IFolderCalls? calls;
        int fd;
        do
        {
            if (!TryOpen(path, flags, out calls, out fd))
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
                result = calls.Fsync(fd);
            }
            // Stryker disable once Logical : the runtime clears the error before each call, so a call that worked never reads as interrupted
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
            _ = calls.Close(fd);
        }

        return true;
    }

    // Finds the C library once: its glibc name first on Linux, then the plain name (musl, macOS).
    private bool TryOpen(byte[] path, int flags, [NotNullWhen(true)] out IFolderCalls? calls, out int fd)
    {
        calls = _library;
        if (calls is not null)
        {
            fd = calls.Open(path, flags);
            return true;
        }

        fd = default;
        if (_missing)
        {
            return false;
        }

        foreach (var library in _libraries)
        {
            try
            {
                fd = library.Open(path, flags);
                _library = library;
                calls = library;
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }

        _missing = true;
        return false;
    }
}
