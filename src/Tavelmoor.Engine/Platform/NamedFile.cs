namespace Tavelmoor.Engine.Platform;

/// <summary>
/// A file the player names on the command line (an input script, a recording), looked at before it is opened: a
/// device (/dev/zero), a pipe or a terminal (/dev/stdout) would be read without end, and opening a named pipe waits
/// for a writer. All of those report a size of 0, which no such file has; .NET has no portable test of a file's type.
/// A link counts as what it finally leads to.
/// </summary>
public static class NamedFile
{
    /// <summary>
    /// Opens <paramref name="path"/> to read when it is a regular file of 1 to <paramref name="maxBytes"/> bytes, and
    /// gives its size as measured. Throws <see cref="NamedFileException"/> saying what it is instead, or the system's
    /// own error (<see cref="FileNotFoundException"/> when nothing is there).
    /// </summary>
    public static FileStream OpenRegular(string path, long maxBytes, out long length)
    {
        var entry = new FileInfo(path);
        if (!entry.Exists && entry.LinkTarget is null && !Directory.Exists(path))
        {
            throw new FileNotFoundException($"'{path}' does not exist.");
        }

        var target = entry.LinkTarget is null ? entry : File.ResolveLinkTarget(path, returnFinalTarget: true);
        if (target is not FileInfo { Exists: true } file || Directory.Exists(path))
        {
            throw new NamedFileException(NamedFileFault.NotRegular);
        }

        length = file.Length;
        if (length == 0)
        {
            throw new NamedFileException(NamedFileFault.EmptyOrSpecial);
        }

        if (length > maxBytes)
        {
            throw new NamedFileException(NamedFileFault.TooLarge);
        }

        // Opened as the data folder's files are: without blocking and without following a link at the last step,
        // so a pipe or a link put in place of the file since it was looked at is refused, not read.
        try
        {
            return DataFile.Open(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (SpecialFileException)
        {
            throw new NamedFileException(NamedFileFault.NotRegular);
        }
    }
}
