namespace Tavelmoor.Engine.Platform;

/// <summary>
/// An exclusive hold on a data folder for the life of the process: "tavelmoor.lock" in it, kept open and locked.
/// The system lets go of it when the process ends in any way, a crash or a kill included, so a stale lock never
/// keeps the game out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tavelmoor.lock";

    private const int HeldWaitMilliseconds = 1500;
    private const int RetryMilliseconds = 10;

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file)
    {
        _file = file;
    }

    /// <summary>True when this process holds the folder; false when the lock file could not be made at all.</summary>
    public bool Held => _file is not null;

    /// <summary>
    /// Takes the folder. Null when another process holds it. A folder where no lock file can be made (read-only,
    /// a full disk) is not a second copy: the lock comes back not <see cref="Held"/> and the reason is logged.
    /// </summary>
    public static DataFolderLock? Acquire(string folder, Log log)
    {
        // A copy that is closing, or a process just forked from one that holds the lock (the child shares the open
        // lock file until it starts its own program), lets go within moments: only a hold that lasts is a second copy.
        var deadline = Environment.TickCount64 + HeldWaitMilliseconds;
        while (true)
        {
            var held = Take(folder, log, out var elsewhere);
            if (!elsewhere)
            {
                return held;
            }

            if (Environment.TickCount64 >= deadline)
            {
                return null;
            }

            Thread.Sleep(RetryMilliseconds);
        }
    }

    private static DataFolderLock? Take(string folder, Log log, out bool elsewhere)
    {
        elsewhere = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            try
            {
                return new DataFolderLock(DataFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (SpecialFileException ex)
            {
                // A planted link or pipe is never opened: it goes aside and a lock file of our own takes its place.
                var aside = DataFile.MoveAside(path);
                log.Warning($"The lock file {FileName} was {ex.Kind}, not a regular file; it was moved aside as {Path.GetFileName(aside)}.");
                return new DataFolderLock(DataFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            elsewhere = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not lock the data folder ({ex.Message}); a second copy of the game would not be kept out.");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();

    // Another open file holds the lock: the sharing violation on Windows, the advisory whole-file lock's
    // "would block" (EWOULDBLOCK: 11 on Linux, 35 on macOS) elsewhere.
    private static bool IsHeldElsewhere(IOException ex) => OperatingSystem.IsWindows()
        ? (ex.HResult & 0xFFFF) == 32
        : ex.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() ? 35 : 11);
}
