using System.Runtime.InteropServices;

namespace Tavelmoor.Engine.Storage;

/// <summary>
/// The in-memory half of every store. A read of the wrong kind (<see cref="GetInt"/> on a text) gives the default.
/// <see cref="Version"/> moves only when the contents really change, so setting the same value every frame costs no disk write.
/// </summary>
internal sealed class ValueTable
{
    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);

    /// <summary>Bumped by every change; a snapshot remembers the version it copied.</summary>
    public long Version { get; private set; }

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue)
    {
        // Stryker disable once Statement : the dictionary refuses a null key with the same exception
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && !value.IsText ? value.Int : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        // Stryker disable once Statement : the dictionary refuses a null key with the same exception
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && value.Text is { } text ? text : defaultValue;
    }

    public bool HasKey(string key)
    {
        // Stryker disable once Statement : the dictionary refuses a null key with the same exception
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void Set(string key, StoreValue value)
    {
        // Stryker disable once Statement : the dictionary refuses a null key with the same exception
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (existed && slot == value)
        {
            return;
        }

        slot = value;

        // Stryker disable once Update : only whether the version moved is ever read, and counting down never repeats either
        Version++;
    }

    public void Delete(string key)
    {
        // Stryker disable once Statement : the dictionary refuses a null key with the same exception
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            // Stryker disable once Update : only whether the version moved is ever read, and counting down never repeats either
            Version++;
        }
    }

    public void Clear()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            // Stryker disable once Update : only whether the version moved is ever read, and counting down never repeats either
            Version++;
        }
    }

    /// <summary>Takes the values read from disk; not a change, so nothing is written back for it.</summary>
    public void Load(IReadOnlyDictionary<string, StoreValue> values)
    {
        _values.Clear();
        foreach (var pair in values)
        {
            _values[pair.Key] = pair.Value;
        }
    }

    /// <summary>Copies every entry into <paramref name="buffer"/>, growing it when short; returns the count.</summary>
    public int CopyTo(ref StoreEntry[] buffer)
    {
        // Stryker disable once Equality : growing a buffer that already fits costs an allocation and nothing else
        if (buffer.Length < _values.Count)
        {
            buffer = new StoreEntry[Math.Max(_values.Count, buffer.Length * 2)];
        }

        var n = 0;
        foreach (var pair in _values)
        {
            buffer[n++] = new StoreEntry(pair.Key, pair.Value);
        }

        return n;
    }

    public IReadOnlyList<KeyValuePair<string, object>> Entries()
    {
        var list = new List<KeyValuePair<string, object>>(_values.Count);
        foreach (var pair in _values)
        {
            list.Add(new KeyValuePair<string, object>(pair.Key, pair.Value.Boxed));
        }

        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
