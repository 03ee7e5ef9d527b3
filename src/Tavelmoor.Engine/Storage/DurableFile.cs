using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Storage;

/// <summary>
/// A whole file of the data folder written as the save is: a new temp file flushed to disk, swapped in (the old one
/// kept as "name.bak") and the folder synced, so a kill at any moment leaves the old file or the new one, whole.
/// Nothing at the path is followed: a link planted at the temp path is removed, never written through.
/// </summary>
public static class DurableFile
{
    /// <summary>
    /// Puts <paramref name="bytes"/> in <paramref name="folder"/>/<paramref name="name"/>. False when the folder could not be
    /// synced on this system (the file is written, but a power cut may undo the rename). Throws <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when the disk refuses.
    /// </summary>
    public static bool Write(string folder, string name, ReadOnlySpan<byte> bytes) => Write(folder, name, bytes, StoreDisk.Instance);

    internal static bool Write(string folder, string name, ReadOnlySpan<byte> bytes, IStoreDisk disk)
    {
        CheckName(name);
        return new StoreFolder(folder, disk, name).WriteDurably(bytes);
    }

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/> bytes; null when nothing is there. Throws
    /// <see cref="SpecialFileException"/> for a link, a pipe, a device or a folder (unread) and <see cref="IOException"/>
    /// for a larger file or a read that fails.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes)
    {
        if (DataFile.OpenRead(path) is not { } stream)
        {
            return null;
        }

        using (stream)
        {
            if (stream.Length > maxBytes)
            {
                throw new IOException($"it is {stream.Length} bytes, over the {maxBytes} it may hold");
            }

            var buffer = new byte[stream.Length];
            // A file cut short meanwhile reads as what it still holds.
            var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            return buffer[..read];
        }
    }

    /// <summary>The backup a write keeps of the file it replaced.</summary>
    public static string BackupPath(string path) => path + ".bak";

    private static void CheckName(string name)
    {
        if (name.Length == 0 || Path.GetFileName(name) != name || name is "." or "..")
        {
            throw new ArgumentException("A durable file is a plain name inside its folder.", nameof(name));
        }
    }
}
