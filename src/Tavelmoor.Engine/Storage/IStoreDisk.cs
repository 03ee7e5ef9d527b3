namespace Tavelmoor.Engine.Storage;

/// <summary>
/// The file steps a save takes, one call each, so that a test can record their order or make any of them fail.
/// Paths are full paths inside the save folder. Every method throws <see cref="IOException"/> (or
/// <see cref="UnauthorizedAccessException"/>) when the disk refuses.
/// </summary>
internal interface IStoreDisk
{
    /// <summary>Removes the entry at <paramref name="path"/> itself (a link, never what it points to); nothing when there is none.</summary>
    void Delete(string path);

    /// <summary>Creates a file that did not exist; fails when anything, a link included, is already at <paramref name="path"/>.</summary>
    Stream CreateNew(string path);

    /// <summary>Writes <paramref name="bytes"/> to a stream from <see cref="CreateNew"/>.</summary>
    void Write(Stream stream, ReadOnlySpan<byte> bytes);

    /// <summary>Returns once what was written to the stream is on the disk itself, not only in the system's cache.</summary>
    void FlushToDisk(Stream stream);

    bool Exists(string path);

    void Move(string from, string to, bool overwrite);

    /// <summary>Puts <paramref name="source"/> in place of <paramref name="destination"/> and keeps the old one as <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Flushes the folder's entries to disk; false when this system has no way to.</summary>
    bool SyncFolder(string folder);
}
