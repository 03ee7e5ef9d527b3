using System.Runtime.InteropServices;
using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// A published program carries raylib's native library inside itself, with its SHA-256 (<see cref="RaylibCopy"/>).
/// Before the first raylib call the library is written to the user's cache folder, checked against that hash and
/// loaded from the very file that was checked; a copy that does not match (edited, or cut short) is written again
/// once, and if it still does not match the game stops with a message instead of loading it. Other builds find the
/// library beside themselves.
/// </summary>
internal static class NativeRaylib
{
    private static readonly Lock Gate = new();
    private static bool _prepared;

    /// <summary>The library loaded from the checked copy (zero when the build finds raylib beside itself).</summary>
    public static IntPtr Handle { get; private set; }

    /// <summary>Makes raylib loadable from <paramref name="copy"/>; with none, or after the first call, does nothing.</summary>
    public static void Prepare(RaylibCopy? copy)
    {
        lock (Gate)
        {
            if (_prepared || copy is null)
            {
                return;
            }

            var handle = Load(copy);
            Handle = handle;
            NativeLibrary.SetDllImportResolver(typeof(Raylib_cs.Raylib).Assembly, (name, _, _) => name == Raylib_cs.Raylib.NativeLibName ? handle : IntPtr.Zero);
            _prepared = true;
        }
    }

    private static IntPtr Load(RaylibCopy copy)
    {
        var hash = copy.Sha256.ToLowerInvariant();
        var folder = Path.Combine(copy.Folder ?? CacheFolder(), "native", hash[..16]);
        var path = Path.Combine(folder, copy.FileName);
        for (var attempt = 0; ; attempt++)
        {
            if (TryLoadChecked(path, hash, out var handle, out var found))
            {
                return handle;
            }

            if (attempt == 1)
            {
                throw new NativeLibraryMismatchException(
                    $"raylib's library at {path} does not match the one this build carries (SHA-256 {found ?? "unreadable"}, expected {hash}), "
                    + "even after it was written again. Something changes the file, or the folder cannot be written: remove the folder and start again.");
            }

            Write(copy, folder, path);
        }
    }

    /// <summary>Hashes the file through an open handle and loads that same file, so what was checked is what runs.</summary>
    private static bool TryLoadChecked(string path, string hash, out IntPtr handle, out string? found)
    {
        handle = IntPtr.Zero;
        found = null;
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        using (file)
        {
            found = Convert.ToHexStringLower(Sha256.HashData(file));
            if (found != hash)
            {
                return false;
            }

            // On Linux the open handle itself is loaded: a file swapped in after the check is never the one that runs.
            var byHandle = $"/proc/self/fd/{file.SafeFileHandle.DangerousGetHandle()}";
            handle = OperatingSystem.IsLinux() && File.Exists(byHandle) ? NativeLibrary.Load(byHandle) : NativeLibrary.Load(path);
            return true;
        }
    }

    private static void Write(RaylibCopy copy, string folder, string path)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            // Written whole beside it, then put in its place: a run killed mid-write leaves no half library under the name.
            var temporary = path + "." + Environment.ProcessId + ".tmp";
            using (var source = copy.Open())
            using (var target = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                source.CopyTo(target);
                target.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new NativeLibraryMismatchException($"Cannot write raylib's library to {folder}: {ex.Message}");
        }
    }

    private static string CacheFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tavelmoor", "Cache");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Caches", "Tavelmoor");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        return Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home.Length > 0 ? home : Path.GetTempPath(), ".cache"), "tavelmoor");
    }
}
