namespace Tavelmoor.Engine.Storage;

/// <summary>
/// The persistent key-value store: 32-bit integers and texts by exact, case-sensitive key.
/// A write is visible to every later read at once, whether or not it has reached the disk.
/// Main thread only.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the store to disk and returns once the write is durable.</summary>
    void Save();

    /// <summary>Called by the host after every frame; persists the frame's changes without waiting for the disk.</summary>
    void EndFrame();

    /// <summary>
    /// True while the newest write to disk failed (a full or failing disk): the values live on in memory, the file
    /// keeps the last good save, and the next change tries again.
    /// </summary>
    // Stryker disable once Boolean : every store of the game derives from TableStore, which answers for itself; only stores written for tests take this
    bool SavesFailing => false;

    /// <summary>Every key with its value (an <see cref="int"/> or a <see cref="string"/>), sorted by key.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Entries();
}
