using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Storage;

/// <summary>
/// One store's files in a folder ("save.json" and its ".bak" and ".tmp", or another name's) and the disk steps on
/// them: durable replace, reading, moving a damaged file aside.
/// </summary>
internal sealed class StoreFolder
{
    public const string SaveName = "save.json";
    public const string DamagedInfix = DataFile.AsideInfix;

    private readonly IStoreDisk _disk;

    public StoreFolder(string folder, IStoreDisk disk, string mainName = SaveName)
    {
        _disk = disk;
        MainName = mainName;
        BackupName = mainName + ".bak";
        TempName = mainName + ".tmp";
        FolderPath = Path.GetFullPath(folder);
        MainPath = Path.Combine(FolderPath, MainName);
        BackupPath = Path.Combine(FolderPath, BackupName);
        TempPath = Path.Combine(FolderPath, TempName);
    }

    public string MainName { get; }

    public string BackupName { get; }

    public string TempName { get; }

    public string FolderPath { get; }

    public string MainPath { get; }

    public string BackupPath { get; }

    /// <summary>Each write lands here first; a complete one left behind by a crash is still a candidate on load.</summary>
    public string TempPath { get; }

    /// <summary>
    /// Replaces the main file with <paramref name="bytes"/> so that a crash at any point leaves a complete main file,
    /// backup or temp file: write and flush a new temp file, swap it in keeping the old main as backup, sync the folder.
    /// False when the folder could not be synced on this system (the data is written but a power cut may undo the rename).
    /// </summary>
    public bool WriteDurably(ReadOnlySpan<byte> bytes)
    {
        // Whatever is at the temp path goes first, a planted link too, so the exclusive create below never
        // writes through it to a file outside the folder.
        _disk.Delete(TempPath);
        using (var stream = _disk.CreateNew(TempPath))
        {
            _disk.Write(stream, bytes);
            _disk.FlushToDisk(stream);
        }

        if (!_disk.Exists(MainPath))
        {
            _disk.Move(TempPath, MainPath, overwrite: true);
        }
        else
        {
            _disk.Replace(TempPath, MainPath, BackupPath);
        }

        return _disk.SyncFolder(FolderPath);
    }

    /// <summary>
    /// Reads a whole save file, at most one byte past the size limit; null when there is no such file. Throws
    /// <see cref="SpecialFileException"/> for a link, a pipe, a device or a folder, unread.
    /// </summary>
    public static byte[]? ReadBounded(string path)
    {
        if (DataFile.OpenRead(path) is not { } stream)
        {
            return null;
        }

        // Up to the limit and a byte; a file cut short meanwhile reads as what it still holds.
        using (stream)
        {
            var buffer = new byte[Math.Min(stream.Length, StoreJson.MaxFileBytes + 1)];
            var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            return buffer[..read];
        }
    }

    /// <summary>
    /// Renames a damaged file to "name.corrupt-UTC time", never over an existing file, and returns the new name.
    /// The player's data may still be recoverable from it by hand, so it is never deleted.
    /// </summary>
    public static string MoveAside(string path) => DataFile.MoveAside(path);
}
