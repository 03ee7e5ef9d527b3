using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// raylib's F12 key writes "screenshotNNN.png" into its capture folder through its own open, which follows links and
/// waits on a named pipe. Before the window opens, any such name in the data folder that is not a regular file is
/// moved aside with a warning, so the key can only make new pictures or replace its own earlier ones.
/// </summary>
internal static class KeyCaptures
{
    public static void SetAsideOddOnes(string folder, Log log)
    {
        List<string> entries;
        try
        {
            entries = [.. Directory.EnumerateFileSystemEntries(folder, "screenshot*.png")];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var path in entries)
        {
            try
            {
                DataFile.OpenRead(path)?.Dispose();
            }
            catch (SpecialFileException ex)
            {
                try
                {
                    var aside = DataFile.MoveAside(path);
                    log.Warning($"The F12 picture {Path.GetFileName(path)} was {ex.Kind}, not a regular file; it was moved aside as {Path.GetFileName(aside)}.");
                }
                catch (Exception moveFailed) when (moveFailed is IOException or UnauthorizedAccessException)
                {
                    log.Warning($"The F12 picture {Path.GetFileName(path)} is {ex.Kind}, not a regular file, and could not be moved aside ({moveFailed.Message}).");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Unreadable but a regular file: raylib replaces or fails on it like any picture of its own.
            }
        }
    }
}
