namespace Tavelmoor.Engine.Storage;

/// <summary>What one save file held: its values, or why it could not be used at all.</summary>
internal sealed class StoreFileContent
{
    private StoreFileContent(string? problem, long? generation, Dictionary<string, StoreValue> values, List<string> notes)
    {
        Problem = problem;
        Generation = generation;
        Values = values;
        Notes = notes;
    }

    /// <summary>Why the whole file is unusable; null when it loaded.</summary>
    public string? Problem { get; }

    public bool IsValid => Problem is null;

    /// <summary>Null for a file written by hand without one.</summary>
    public long? Generation { get; }

    public Dictionary<string, StoreValue> Values { get; }

    /// <summary>Keys that were dropped or reset, one sentence each; logged only for the file that wins.</summary>
    public List<string> Notes { get; }

    public static StoreFileContent Damaged(string problem) => new(problem, null, new(StringComparer.Ordinal), new());

    public static StoreFileContent Loaded(long? generation, Dictionary<string, StoreValue> values, List<string> notes) =>
        new(null, generation, values, notes);
}
