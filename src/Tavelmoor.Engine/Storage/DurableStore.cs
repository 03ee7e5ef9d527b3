using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Storage;

/// <summary>
/// The store on disk: one small JSON file, "save.json" (or another name, for a second store beside it), with the
/// previous one kept as "save.json.bak".
/// Changes reach the disk from a background thread after each frame (<see cref="EndFrame"/> never waits for it);
/// <see cref="Save"/> and <see cref="Dispose"/> block until the data is durable. A damaged file is moved aside and
/// the newest good copy loads; the constructor never throws for what it finds on disk. Main thread only.
/// </summary>
public sealed class DurableStore : TableStore, IDisposable
{
    private readonly StoreSnapshot _snapshot = new();
    private readonly StoreFolder _folder;
    private readonly StoreWriter _writer;
    private long _nextGeneration;
    private long _postedVersion;
    private bool _disposed;

    public DurableStore(string folder, Log log)
        : this(folder, log, StoreDisk.Instance)
    {
    }

    /// <summary>A store in its own file of the folder, written the same way as the save and kept apart from it.</summary>
    public DurableStore(string folder, string fileName, Log log)
        : this(folder, log, StoreDisk.Instance, fileName)
    {
    }

    internal DurableStore(string folder, Log log, IStoreDisk disk, string fileName = StoreFolder.SaveName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        if (Path.GetFileName(fileName) != fileName || fileName.Length == 0)
        {
            throw new ArgumentException("A store's file is a plain name inside its folder.", nameof(fileName));
        }

        _folder = new StoreFolder(folder, disk, fileName);
        try
        {
            Directory.CreateDirectory(_folder.FolderPath);
        }
        catch (Exception e)
        {
            log.Error($"Could not create save folder {_folder.FolderPath}: {e.Message} Progress is kept in memory only.");
        }

        var loaded = StoreLoader.Load(_folder, log);
        Table.Load(loaded.Values);
        _nextGeneration = loaded.NextGeneration;
        _postedVersion = Table.Version;
        _writer = new StoreWriter(_folder, log, Table.Version);
    }

    /// <summary>The full path of the folder holding the save files.</summary>
    public string Folder => _folder.FolderPath;

    public override bool SavesFailing => _writer.Failing;

    /// <summary>
    /// Hands the frame's changes to the writer if it is idle; while it is busy they wait for a later frame and are
    /// written together. Allocation-free.
    /// </summary>
    public override void EndFrame()
    {
        if (!_disposed && Table.Version != _postedVersion && _writer.IsIdle)
        {
            Post();
        }
    }

    /// <summary>
    /// Returns once everything set so far is on disk, or the write has failed and been logged. A failed earlier
    /// write is tried again here. Does nothing after <see cref="Dispose"/>.
    /// </summary>
    public override void Save()
    {
        if (_disposed)
        {
            return;
        }

        _writer.WaitIdle();
        if (Table.Version != _writer.DurableVersion)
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
        _snapshot.Fill(Table, _nextGeneration++);
        _postedVersion = Table.Version;
        _writer.Post(_snapshot);
    }
}
