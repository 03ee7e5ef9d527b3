using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.desktop;

/// <summary>What a share ends in on a desktop: the text and the picture's path on the clipboard, and a toast.</summary>
public static class DesktopShare
{
    public static void Deliver(World world, string? text, string? picturePath)
    {
        var clip = picturePath is null ? text ?? string.Empty : (text is null ? picturePath : text + "\n" + picturePath);
        var copied = world.Platform.SetClipboardText(clip);
        var message = picturePath is null
            ? (copied ? "Share text copied to the clipboard" : "Share text is ready")
            : "Screenshot saved to " + picturePath + (copied ? " (path and text copied)" : string.Empty);
        world.Log.Info(message);

        // The toast names the file and its folder; the full path is on the clipboard and in the log.
        var shown = picturePath is null
            ? message
            : "Saved " + Path.GetFileName(picturePath) + "\nin " + ShortFolder(Path.GetDirectoryName(picturePath) ?? string.Empty) + (copied ? " · path copied" : string.Empty);
        Toast.Show(world, shown);
    }

    /// <summary>A folder as a toast line can hold it: the home folder as "~", a long path cut at the front.</summary>
    public static string ShortFolder(string folder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && folder.StartsWith(home, StringComparison.Ordinal) && (folder.Length == home.Length || folder[home.Length] == Path.DirectorySeparatorChar))
        {
            folder = "~" + folder[home.Length..];
        }

        const int MaxChars = 40;
        return folder.Length <= MaxChars ? folder : "…" + folder[^(MaxChars - 1)..];
    }
}
