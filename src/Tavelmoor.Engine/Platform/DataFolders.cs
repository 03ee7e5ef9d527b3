namespace Tavelmoor.Engine.Platform;

/// <summary>Where the game keeps its data on each system.</summary>
public static class DataFolders
{
    /// <summary>
    /// XDG data home on Linux, %LOCALAPPDATA% on Windows, Application Support on macOS, each with the
    /// product name appended. The folder is created; the working folder is never used.
    /// </summary>
    public static string Default(string productName)
    {
        string root;
        if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.Create);
            root = Path.Combine(home, "Library", "Application Support");
        }
        else if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                root = xdg;
            }
            else
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.Create);
                if (string.IsNullOrEmpty(home))
                {
                    home = Path.GetTempPath();
                }

                root = Path.Combine(home, ".local", "share");
            }
        }

        var folder = Path.Combine(root, productName);
        Directory.CreateDirectory(folder);
        return Path.GetFullPath(folder);
    }

    /// <summary>True when <paramref name="path"/> resolves to a file inside <paramref name="folder"/>.</summary>
    public static bool IsInside(string folder, string path)
    {
        var root = Path.GetFullPath(folder);
        if (!root.EndsWith(Path.DirectorySeparatorChar))
        {
            root += Path.DirectorySeparatorChar;
        }

        var full = Path.GetFullPath(path);
        return full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
