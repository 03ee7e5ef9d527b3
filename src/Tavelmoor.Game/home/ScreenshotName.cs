using System.Globalization;

namespace Tavelmoor.Game.home;

/// <summary>
/// Screenshot files: the name part, a space, the local time as yyyy-MM-dd_HH-mm-ss, and ".png". The name
/// part is made safe for a file name, so it can never leave the data folder or name a device.
/// </summary>
public static class ScreenshotName
{
    private static readonly string[] ReservedNames =
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>The player's local time, which a screenshot is named after: a file name, never a moment of play.</summary>
#pragma warning disable RS0030 // The name says when the player took the picture, so it is the wall clock's.
    public static DateTime LocalTime() => DateTime.Now;
#pragma warning restore RS0030

    public static string For(string namePart, DateTime localTime) =>
        SafePart(namePart) + " " + localTime.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>Path separators, drive colons and other characters no file system takes become "_"; dots cannot lead.</summary>
    public static string SafePart(string namePart)
    {
        var chars = (namePart ?? string.Empty).ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            var c = chars[i];
            if (c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || char.IsControl(c))
            {
                chars[i] = '_';
            }
        }

        var safe = new string(chars).Trim().TrimStart('.').TrimEnd('.', ' ');
        if (safe.Length == 0)
        {
            return "Screenshot";
        }

        var stem = safe.Split('.')[0];
        foreach (var reserved in ReservedNames)
        {
            if (string.Equals(stem, reserved, StringComparison.OrdinalIgnoreCase))
            {
                return "_" + safe;
            }
        }

        return safe.Length > 100 ? safe[..100] : safe;
    }

    /// <summary>
    /// The path for a new screenshot in the folder. A second share within the same second gets " (2)"
    /// and so on, so it never overwrites the first picture.
    /// </summary>
    public static string UniquePath(string folder, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        var stem = Path.GetFileNameWithoutExtension(fileName);
        for (var n = 2; File.Exists(path) && n < 1000; n++)
        {
            path = Path.Combine(folder, stem + " (" + n.ToString(CultureInfo.InvariantCulture) + ").png");
        }

        return path;
    }
}
