using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Storage;

/// <summary>
/// The store on disk: one small JSON file, "save.json", with the previous one kept as "save.json.bak".
/// Changes reach the disk from a background thread after each frame (<see cref="EndFrame"/> never waits for it);
/// <see cref="Save"/> and <see cref="Dispose"/> block until the data is durable. A damaged file is moved aside and
/// the newest good copy loads; the constructor never throws for what it finds on disk. Main thread only.
/// </summary>
public sealed class DurableStore : IKeyValueStore, IDisposable
{
    private readonly ValueTable _table = new();
    private readonly StoreSnapshot _snapshot = new();
    private readonly StoreFolder _folder;
    private readonly StoreWriter _writer;
    private long _nextGeneration;
    private long _postedVersion;
    private bool _disposed;

    public DurableStore(string folder, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        _folder = new StoreFolder(folder);
        try
        {
            Directory.CreateDirectory(_folder.FolderPath);
        }
        catch (Exception e)
        {
            log.Error($"Could not create save folder {_folder.FolderPath}: {e.Message} Progress is kept in memory only.");
        }

        var loaded = StoreLoader.Load(_folder, log);
        _table.Load(loaded.Values);
        _nextGeneration = loaded.NextGeneration;
        _postedVersion = _table.Version;
        _writer = new StoreWriter(_folder, log, _table.Version);
    }

    /// <summary>The full path of the folder holding the save files.</summary>
    public string Folder => _folder.FolderPath;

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

    public IReadOnlyList<KeyValuePair<string, object>> Entries() => _table.Entries();

    /// <summary>
    /// Hands the frame's changes to the writer if it is idle; while it is busy they wait for a later frame and are
    /// written together. Allocation-free.
    /// </summary>
    public void EndFrame()
    {
        if (!_disposed && _table.Version != _postedVersion && _writer.IsIdle)
        {
            Post();
        }
    }

    /// <summary>
    /// Returns once everything set so far is on disk, or the write has failed and been logged. A failed earlier
    /// write is tried again here. Does nothing after <see cref="Dispose"/>.
    /// </summary>
    public void Save()
    {
        if (_disposed)
        {
            return;
        }

        _writer.WaitIdle();
        if (_table.Version != _writer.DurableVersion)
        {
            Post();
            _writer.WaitIdle();
        }
    }

    /// <summary>Saves what is pending, durably, and stops the writer. Later reads and writes stay in memory.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Save();
        _disposed = true;
        _writer.Stop();
    }

    private void Post()
    {
        _snapshot.Fill(_table, _nextGeneration++);
        _postedVersion = _table.Version;
        _writer.Post(_snapshot);
    }
}
