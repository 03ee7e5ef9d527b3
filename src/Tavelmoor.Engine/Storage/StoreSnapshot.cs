namespace Tavelmoor.Engine.Storage;

/// <summary>
/// The store's contents at one moment, on their way to the disk. The store refills it only while the writer is idle
/// and never touches it while a write runs, so the writer always sees a fixed copy; reusing one buffer keeps the
/// frame path free of allocations.
/// </summary>
internal sealed class StoreSnapshot
{
    private static readonly Comparison<StoreEntry> ByKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    private StoreEntry[] _entries = [];

    public int Count { get; private set; }

    /// <summary>Written into the file; the loader prefers the copy with the larger one.</summary>
    public long Generation { get; private set; }

    /// <summary>The <see cref="ValueTable.Version"/> this copy was taken at.</summary>
    public long Version { get; private set; }

    public ReadOnlySpan<StoreEntry> Entries => _entries.AsSpan(0, Count);

    public void Fill(ValueTable table, long generation)
    {
        // Stryker disable once Statement : lets go of the last copy's keys early; entries past the count are never read
        Array.Clear(_entries, 0, Count);
        Count = table.CopyTo(ref _entries);
        Generation = generation;
        Version = table.Version;
    }

    /// <summary>Sorts by key so the file reads well and diffs cleanly; done on the writer thread, off the frame.</summary>
    public void SortByKey() => _entries.AsSpan(0, Count).Sort(ByKey);
}
