using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;

namespace Tavelmoor.Game.runs;

/// <summary>
/// The kept runs, "runs/index.json" in the data folder: the day's counted daily run for at most
/// <see cref="DailyDaysKept"/> days, each level's best win and the endless best. The player's history, not game
/// state: nothing done to the save touches it. A damaged file loads as what can still be read of it (or its backup)
/// with one warning; written as durably as the save. Safe to read from any thread while another one stores a run.
/// </summary>
public sealed class RunIndex
{
    private static int s_kept;

    /// <summary>
    /// How many bests this process has kept, in any folder: what a screen showing one compares with the count it
    /// last saw, so it looks at the disk again only when a best has come in since.
    /// </summary>
    public static int KeptSoFar => Volatile.Read(ref s_kept);

    public const string FolderName = "runs";
    public const string FileName = "index.json";
    public const int DailyDaysKept = 60;

    private readonly object _gate = new();
    private readonly object _writing = new();
    private readonly Log _log;
    private RunEntry[] _entries;

    private RunIndex(string? folder, RunEntry[] entries, Log log)
    {
        Folder = folder;
        _entries = entries;
        _log = log;
    }

    /// <summary>The runs folder; null for an index kept in memory only (a replay, a folder that cannot be used).</summary>
    public string? Folder { get; }

    /// <summary>The entries as they stand, in the order they were stored.</summary>
    public IReadOnlyList<RunEntry> Entries => Volatile.Read(ref _entries);

    /// <summary>An index that never reaches the disk.</summary>
    public static RunIndex InMemory(Log log) => new(null, [], log);

    /// <summary>Reads DATA/runs/index.json; never throws for what it finds on disk.</summary>
    public static RunIndex Load(string dataFolder, Log log)
    {
        var folder = Path.Combine(Path.GetFullPath(dataFolder), FolderName);
        if (DataFile.Exists(folder) && (new DirectoryInfo(folder).LinkTarget is not null || !Directory.Exists(folder)))
        {
            log.Warning($"{folder} is not a folder of its own (a link or a file); best runs are kept in memory only this time.");
            return InMemory(log);
        }

        var path = Path.Combine(folder, FileName);
        var read = RunIndexFile.Read(path, log, out var damaged);
        if (read is null && damaged)
        {
            read = RunIndexFile.Read(DurableFile.BackupPath(path), log, out _);
        }

        if (read is not null && read.Dropped > 0)
        {
            log.Warning($"{FolderName}/{FileName}: {read.Dropped} of its entries could not be read and were left out.");
        }

        return new RunIndex(folder, read?.Entries ?? [], log);
    }

    /// <summary>The kept run of <paramref name="kind"/> under <paramref name="key"/>, if any.</summary>
    public RunEntry? BestFor(RunKind kind, string key)
    {
        foreach (var entry in Volatile.Read(ref _entries))
        {
            if (entry.Kind == kind && entry.Key == key)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Whether the counted daily run of <paramref name="date"/> is kept; allocation-free.</summary>
    public bool HasDaily(DateOnly date)
    {
        foreach (var entry in Volatile.Read(ref _entries))
        {
            if (entry.Kind == RunKind.Daily && entry.Date == date)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The daily runs of the last <paramref name="count"/> days kept, newest first.</summary>
    public IReadOnlyList<RunEntry> LastDaily(int count) => Daily(Volatile.Read(ref _entries)).Take(Math.Max(0, count)).ToList();

    /// <summary>Where <paramref name="entry"/>'s recording is; null for an index in memory.</summary>
    public string? PathOf(RunEntry entry) => Folder is null ? null : Path.Combine(Folder, entry.File);

    /// <summary>
    /// Puts <paramref name="entry"/> in place of the run kept under its kind and key, and drops the daily runs past the
    /// newest <see cref="DailyDaysKept"/> days. Returns the entries it replaced or dropped (their recordings may go
    /// once the index is saved). In memory only until <see cref="Save"/>.
    /// </summary>
    public IReadOnlyList<RunEntry> Put(RunEntry entry)
    {
        lock (_gate)
        {
            var gone = new List<RunEntry>();
            var kept = new List<RunEntry>();
            foreach (var old in _entries)
            {
                (old.Kind == entry.Kind && old.Key == entry.Key ? gone : kept).Add(old);
            }

            kept.Add(entry);
            var days = Daily(kept).Select(e => e.Key).Distinct().Take(DailyDaysKept).ToHashSet();
            foreach (var old in kept.Where(e => e.Kind == RunKind.Daily && !days.Contains(e.Key)).ToList())
            {
                kept.Remove(old);
                gone.Add(old);
            }

            Volatile.Write(ref _entries, kept.ToArray());
            return gone;
        }
    }

    /// <summary>Writes the index durably; false (with an error in the log) when the disk refused. Blocks: not for a frame.</summary>
    public bool Save()
    {
        if (Folder is null)
        {
            return true;
        }

        lock (_writing)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                DurableFile.Write(Folder, FileName, RunIndexFile.Bytes(Volatile.Read(ref _entries)));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Could not save the best runs to {Path.Combine(Folder, FileName)}: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>
    /// Keeps <paramref name="entry"/> with its <paramref name="recording"/>: the recording is whole on disk under its
    /// own new name before the index names it, and the recordings it replaced go only once the new index is on disk,
    /// so a kill at any moment leaves the old best or the new one, each with its file. False (logged) when the disk
    /// refused; the index in memory then still holds the entry and the next save tries again.
    /// </summary>
    public bool Keep(RunEntry entry, ReadOnlySpan<byte> recording)
    {
        if (Folder is null)
        {
            Put(entry);
            return true;
        }

        try
        {
            Directory.CreateDirectory(Folder);
            if (File.Exists(Path.Combine(Folder, entry.File)))
            {
                throw new IOException($"{entry.File} is already there");
            }

            DurableFile.Write(Folder, entry.File, recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not keep the recording {Path.Combine(Folder, entry.File)}: {e.Message}");
            return false;
        }

        var gone = Put(entry);
        if (!Save())
        {
            return false;
        }

        Interlocked.Increment(ref s_kept);

        // The replaced recordings go, and any a kill left behind before the index named it.
        var named = Entries.Select(e => e.File).ToHashSet(StringComparer.Ordinal);
        var stale = gone.Select(e => e.File)
            .Concat(Directory.EnumerateFiles(Folder, "*.replay.json").Select(p => Path.GetFileName(p)).Where(IsOurs))
            .Where(name => !named.Contains(name))
            .Distinct(StringComparer.Ordinal)
            .ToList();
        foreach (var name in stale)
        {
            try
            {
                File.Delete(Path.Combine(Folder, name));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Could not remove the replaced recording {Path.Combine(Folder, name)}: {e.Message}");
            }
        }

        return true;
    }

    // The recordings this index names its own: another file someone put in the folder is left alone.
    private static bool IsOurs(string name) =>
        RunIndexFile.IsRecordingName(name) && (name.StartsWith("daily-", StringComparison.Ordinal) || name.StartsWith("level-", StringComparison.Ordinal) || name.StartsWith("endless-", StringComparison.Ordinal));

    private static IEnumerable<RunEntry> Daily(IEnumerable<RunEntry> entries) =>
        entries.Where(e => e.Kind == RunKind.Daily).OrderByDescending(e => e.Date).ThenByDescending(e => e.Made);
}
