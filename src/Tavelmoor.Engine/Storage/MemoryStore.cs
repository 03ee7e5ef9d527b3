namespace Tavelmoor.Engine.Storage;

/// <summary>A store that lives in memory only, for tests and headless runs that must not touch the disk.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly ValueTable _table = new();

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _table.Set(key, StoreValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _table.Set(key, StoreValue.Of(value));
    }

    public bool HasKey(string key) => _table.HasKey(key);

    public void DeleteKey(string key) => _table.Delete(key);

    public void DeleteAll() => _table.Clear();

    public void Save()
    {
    }

    public void EndFrame()
    {
    }

    public IReadOnlyList<KeyValuePair<string, object>> Entries() => _table.Entries();
}
