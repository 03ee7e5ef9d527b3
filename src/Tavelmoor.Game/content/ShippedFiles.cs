namespace Tavelmoor.Game.content;

/// <summary>
/// The files the game ships, content/ and config/. They are resources inside the game's own assembly in every build,
/// and lie beside the program too in a build that is not one file (for a designer to change and tests to damage). A
/// published single file reads them only from inside itself: nothing it unpacks into a cache is ever read back, so
/// an edited copy there changes nothing.
/// </summary>
public static class ShippedFiles
{
    /// <summary>True when the game runs as one published file: its assemblies have no files of their own.</summary>
    public static bool InsideExecutable { get; } = string.IsNullOrEmpty(typeof(ShippedFiles).Assembly.Location);

    /// <summary>"content/tuning.json" or "config/platform.json" from inside the game's assembly; null when it holds no such file.</summary>
    public static byte[]? ReadEmbedded(string relativePath)
    {
        using var stream = typeof(ShippedFiles).Assembly.GetManifestResourceStream(relativePath);
        if (stream is null)
        {
            return null;
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
