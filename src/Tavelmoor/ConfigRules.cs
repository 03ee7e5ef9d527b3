using Tavelmoor.Engine.Platform;

namespace Tavelmoor;

/// <summary>What the values of config/platform.json must look like; each rule returns the problem or null.</summary>
internal static class ConfigRules
{
    private const int MaxFolderNameLength = 64;

    // Names Windows keeps for devices, with or without an extension ("nul.txt" is the device too).
    private static readonly string[] DeviceNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    /// <summary>
    /// The product name also names the data folder on every system, so it is one plain folder name:
    /// ASCII letters and digits with single spaces, dots, hyphens or underscores between them, no device
    /// name, nothing a shell or a path would read as something else ("~", "$HOME", "..").
    /// </summary>
    public static string? FolderName(string name)
    {
        const string problem = "must be a plain folder name: ASCII letters and digits, with spaces, dots, hyphens or underscores only between them, at most 64 characters, not a device name like CON";
        if (name.Length is 0 or > MaxFolderNameLength || !char.IsAsciiLetterOrDigit(name[0]) || !char.IsAsciiLetterOrDigit(name[^1]))
        {
            return problem;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not (' ' or '.' or '-' or '_'))
            {
                return problem;
            }
        }

        var stem = name.Split('.')[0].TrimEnd(' ');
        return DeviceNames.Contains(stem, StringComparer.OrdinalIgnoreCase) ? problem : null;
    }

    public static string? PackageIdentifier(string id)
    {
        var parts = id.Split('.');
        var good = parts.Length >= 2 && parts.All(static part =>
            part.Length > 0 && char.IsAsciiLetter(part[0]) && part.All(static c => char.IsAsciiLetterOrDigit(c) || c == '_'));
        return good ? null : "must be dot-separated names like com.example.game";
    }

    public static string? Host(string host) =>
        SafeUrl.IsPublicHost(host) ? null : $"must be a public host name like shop.example.com (no address, port, path or localhost), not '{host}'";
}
