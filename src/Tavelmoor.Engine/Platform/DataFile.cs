using System.Globalization;

namespace Tavelmoor.Engine.Platform;

/// <summary>
/// Opens the files of the data folder (the save and its copies, the log, the lock, recordings, screenshots, the
/// player's settings) only when each is a regular file or absent. A planted link is never followed, and a named
/// pipe or a device never blocks the start or takes a write: either throws <see cref="SpecialFileException"/>
/// without having read or written anything. <see cref="FileStream"/> alone can do neither, so POSIX systems open
/// through the system's own flags (see <see cref="UnixFiles"/>); Windows refuses reparse points and device names.
/// </summary>
public static class DataFile
{
    /// <summary>What <see cref="MoveAside"/> puts between a file's name and the time it was set aside.</summary>
    public const string AsideInfix = ".corrupt-";

    private static readonly string[] WindowsDeviceNames =
    [
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    /// <summary>Opens an existing file to read; null when nothing is at <paramref name="path"/>.</summary>
    public static FileStream? OpenRead(string path)
    {
        try
        {
            return Open(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Opens or creates a file as <see cref="FileStream"/>'s own constructor would (unbuffered), with
    /// <see cref="FileMode.Open"/>, <see cref="FileMode.OpenOrCreate"/>, <see cref="FileMode.Create"/> (emptied),
    /// <see cref="FileMode.CreateNew"/> or <see cref="FileMode.Append"/>. <see cref="FileShare.None"/> holds an
    /// exclusive lock for as long as the stream is open; a file locked elsewhere fails with the system's
    /// "would block" error (<see cref="IOException.HResult"/> 11 on Linux, 35 on macOS) or a sharing violation on Windows.
    /// </summary>
    public static FileStream Open(string path, FileMode mode, FileAccess access, FileShare share)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (mode is FileMode.Truncate)
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Use FileMode.Create to empty a file.");
        }

        // An exclusive create never follows a link and never opens a pipe: anything at the path makes it fail.
        if (mode == FileMode.CreateNew)
        {
            return new FileStream(path, FileMode.CreateNew, access, share, bufferSize: 0);
        }

        if (OperatingSystem.IsWindows())
        {
            CheckWindowsPath(path);
            return new FileStream(path, mode, access, share, bufferSize: 0);
        }

        if (UnixFiles.Open(path, mode, access, share) is { } handle)
        {
            // Emptied or wound to the end only now that it is known to be a regular file.
            var stream = new FileStream(handle, access, bufferSize: 0);
            if (mode == FileMode.Create)
            {
                stream.SetLength(0);
            }
            else if (mode == FileMode.Append)
            {
                stream.Seek(0, SeekOrigin.End);
            }

            return stream;
        }

        // No C library this layer knows: refuse what .NET can see without opening (links and folders).
        CheckByPath(path);
        return new FileStream(path, mode, access, share, bufferSize: 0);
    }

    /// <summary>
    /// Renames a damaged file, or whatever else is at <paramref name="path"/>, to "name.corrupt-UTC time", never over an
    /// existing file, and returns the new path. A link is renamed itself, never what it leads to. Nothing is deleted:
    /// the player's data may still be recoverable from it by hand.
    /// </summary>
    public static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var target = path + AsideInfix + stamp;
        for (var attempt = 2; ; attempt++)
        {
            try
            {
                if (Directory.Exists(path))
                {
                    Directory.Move(path, target);
                }
                else
                {
                    File.Move(path, target, overwrite: false);
                }

                return target;
            }
            catch (IOException) when (Exists(target) && attempt < 1000)
            {
                target = path + AsideInfix + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>True when anything is at <paramref name="path"/>, a dangling link included.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static void CheckWindowsPath(string path)
    {
        var stem = Path.GetFileName(path).Split('.')[0].TrimEnd(' ');
        foreach (var device in WindowsDeviceNames)
        {
            if (string.Equals(stem, device, StringComparison.OrdinalIgnoreCase))
            {
                throw new SpecialFileException(path, "a device name");
            }
        }

        CheckByPath(path);
    }

    private static void CheckByPath(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null || (entry.Exists && entry.Attributes.HasFlag(FileAttributes.ReparsePoint)))
        {
            throw new SpecialFileException(path, "a link");
        }

        if (Directory.Exists(path))
        {
            throw new SpecialFileException(path, "a folder");
        }
    }
}
