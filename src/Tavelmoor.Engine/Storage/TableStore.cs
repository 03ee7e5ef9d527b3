namespace Tavelmoor.Engine.Storage;

/// <summary>The store's reads and writes on its in-memory table; subclasses decide how (and whether) it reaches the disk.</summary>
public abstract class TableStore : IKeyValueStore
{
    private protected ValueTable Table { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => Table.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Table.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Table.Set(key, StoreValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Table.Set(key, StoreValue.Of(value));
    }

    public bool HasKey(string key) => Table.HasKey(key);

    public void DeleteKey(string key) => Table.Delete(key);

    public void DeleteAll() => Table.Clear();

    public IReadOnlyList<KeyValuePair<string, object>> Entries() => Table.Entries();

    public abstract void Save();

    public abstract void EndFrame();

    public virtual bool SavesFailing => false;
}
