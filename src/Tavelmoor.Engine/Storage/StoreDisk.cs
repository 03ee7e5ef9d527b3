using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Storage;

/// <summary>The real file system under a save.</summary>
internal sealed class StoreDisk : IStoreDisk
{
    public static readonly StoreDisk Instance = new();

    private StoreDisk()
    {
    }

    public void Delete(string path) => File.Delete(path);

    // CreateNew is an exclusive create: it never opens through a link someone planted at the path.
    public Stream CreateNew(string path) => DataFile.Open(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public void Write(Stream stream, ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    // The stream is always one of CreateNew's; unbuffered, so this is the system's own flush (fsync) and nothing else.
    public void FlushToDisk(Stream stream) => ((FileStream)stream).Flush(flushToDisk: true);

    public bool Exists(string path) => File.Exists(path);

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public void Replace(string source, string destination, string backup)
    {
        try
        {
            // Stryker disable once Boolean : the flag is read on Windows alone; this system's replace is a rename either way
            File.Replace(source, destination, backup, ignoreMetadataErrors: true);
        }
        catch (PlatformNotSupportedException)
        {
            // Stryker disable once Statement : reached only on a system without a replace of its own; the renames are tried by themselves
            ReplaceByMoves(source, destination, backup);
        }
    }

    /// <summary>The replace where the system offers none: two renames.</summary>
    internal static void ReplaceByMoves(string source, string destination, string backup)
    {
        // Between the two moves only the backup and the temp file exist; the loader takes the newer of them.
        File.Move(destination, backup, overwrite: true);
        // Stryker disable once Boolean : the move before has just taken the destination away, so there is nothing to overwrite
        File.Move(source, destination, overwrite: false);
    }

    public bool SyncFolder(string folder) => DirectorySync.Flush(folder);
}
