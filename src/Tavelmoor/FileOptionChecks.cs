using Tavelmoor.Engine.Platform;
using Tavelmoor.Game.settings;

namespace Tavelmoor;

/// <summary>
/// The file options checked against each other and against the data folder: no file is named twice (one would
/// overwrite the other), and nothing the run writes lands on a file the game keeps for itself. Paths are compared
/// as the system finally resolves them, links included.
/// </summary>
public static class FileOptionChecks
{
    private static readonly string[] StoreNames = ["save.json", SettingsFile.FileName];

    private static readonly string[] OwnNames =
    [
        LogOutput.FileName, LogOutput.FileName + ".1", DataFolderLock.FileName, RecordingOptions.LastRunName, RecordingOptions.PreviousRunName,
    ];

    private static StringComparison NameComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>Throws <see cref="StartupException"/> (usage) when two of the file options name one file.</summary>
    public static void CheckDistinct(LaunchSettings settings)
    {
        (string Option, string? Path)[] named =
        [
            ("--input", settings.InputScript), ("--replay", settings.Replay), ("--record", settings.Record),
            ("--dump-state", settings.DumpState), ("--screenshot", settings.Screenshot),
        ];
        for (var i = 0; i < named.Length; i++)
        {
            for (var j = i + 1; j < named.Length; j++)
            {
                if (named[i].Path is { } a && named[j].Path is { } b && string.Equals(Resolve(a), Resolve(b), NameComparison))
                {
                    throw new StartupException($"{named[i].Option} and {named[j].Option} name the same file '{b}'; give each its own.", ExitCodes.Usage);
                }
            }
        }
    }

    /// <summary>Throws <see cref="StartupException"/> (usage) when the run would write over one of the data folder's own files.</summary>
    public static void CheckOutsideOwnFiles(LaunchSettings settings, string dataFolder)
    {
        var folder = Resolve(dataFolder);
        foreach (var (option, path) in new[] { ("--record", settings.Record), ("--dump-state", settings.DumpState), ("--screenshot", settings.Screenshot) })
        {
            if (path is null)
            {
                continue;
            }

            var resolved = Resolve(path);
            if (string.Equals(Path.GetDirectoryName(resolved), folder, NameComparison) && IsOwnName(Path.GetFileName(resolved)))
            {
                throw new StartupException($"{option} '{path}' is {Path.GetFileName(resolved)}, one of the game's own files in its data folder {dataFolder}; choose another file.", ExitCodes.Usage);
            }
        }
    }

    /// <summary>The save and settings files with their copies, the damaged ones kept aside, the log, the lock and the session recordings.</summary>
    public static bool IsOwnName(string name)
    {
        foreach (var own in OwnNames)
        {
            if (string.Equals(name, own, NameComparison))
            {
                return true;
            }
        }

        foreach (var store in StoreNames)
        {
            if (name.StartsWith(store, NameComparison) && name[store.Length..] is "" or ".bak" or ".tmp")
            {
                return true;
            }
        }

        return name.Contains(DataFile.AsideInfix, NameComparison);
    }

    /// <summary>The full path with every link along it followed, as far as the entries exist.</summary>
    public static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        for (var hops = 0; hops < 40; hops++)
        {
            var next = ResolveOnce(full);
            if (next == full)
            {
                return full;
            }

            full = next;
        }

        return full;
    }

    // Follows the first link found from the root down, or returns the path as it is.
    private static string ResolveOnce(string full)
    {
        var root = Path.GetPathRoot(full) ?? string.Empty;
        var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = root;
        for (var i = 0; i < parts.Length; i++)
        {
            current = Path.Combine(current, parts[i]);
            if (new FileInfo(current).LinkTarget is { } target)
            {
                var resolved = Path.GetFullPath(target, Path.GetDirectoryName(current) ?? root);
                return Path.Combine([resolved, .. parts[(i + 1)..]]);
            }
        }

        return full;
    }
}
