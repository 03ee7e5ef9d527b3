using Tavelmoor.Engine.Storage;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>A memory store that counts deletions per key and flushes.</summary>
internal sealed class CountingStore : IKeyValueStore
{
    private readonly MemoryStore _inner = new();
    private readonly Dictionary<string, int> _deletes = new();

    public int Saves { get; private set; }

    public int Deletes(string key) => _deletes.GetValueOrDefault(key);

    public void Reset()
    {
        _deletes.Clear();
        Saves = 0;
    }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _inner.SetInt(key, value);

    public void SetString(string key, string value) => _inner.SetString(key, value);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key)
    {
        _deletes[key] = Deletes(key) + 1;
        _inner.DeleteKey(key);
    }

    public void DeleteAll() => _inner.DeleteAll();

    public void Save()
    {
        Saves++;
        _inner.Save();
    }

    public void EndFrame() => _inner.EndFrame();

    public IReadOnlyList<KeyValuePair<string, object>> Entries() => _inner.Entries();
}
