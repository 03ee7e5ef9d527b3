using System.Buffers;
using System.Text.Json;
using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Storage;

/// <summary>
/// The background thread that puts snapshots on disk, one at a time. The store hands over a snapshot only while
/// the writer is idle, so a burst of changes during a slow write collapses into the one newest snapshot after it.
/// Errors are logged and never leave the thread.
/// </summary>
internal sealed class StoreWriter
{
    private readonly StoreFolder _folder;
    private readonly Log _log;
    private readonly Thread _thread;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly ManualResetEventSlim _idle = new(initialState: true);
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _json;
    private StoreSnapshot? _job;
    private volatile bool _stopping;
    private long _durableVersion;
    private int _failures;
    private bool _warnedNoFolderSync;

    public StoreWriter(StoreFolder folder, Log log, long durableVersion)
    {
        _folder = folder;
        _log = log;
        _durableVersion = durableVersion;
        _json = new Utf8JsonWriter(_buffer, StoreJson.WriteOptions);
        _thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        _thread.Start();
    }

    public bool IsIdle => _idle.IsSet;

    /// <summary>True from a failed write until the next one that works.</summary>
    public bool Failing => Volatile.Read(ref _failures) > 0;

    /// <summary>The version of the newest snapshot known to be on disk.</summary>
    public long DurableVersion => Volatile.Read(ref _durableVersion);

    /// <summary>Hands <paramref name="snapshot"/> to the thread; only while <see cref="IsIdle"/>.</summary>
    public void Post(StoreSnapshot snapshot)
    {
        _idle.Reset();
        _job = snapshot;
        _wake.Release();
    }

    public void WaitIdle() => _idle.Wait();

    /// <summary>Waits for the running write, then ends the thread.</summary>
    public void Stop()
    {
        // Stryker disable once Statement : the store has waited for the writer through its last save already, and the join below waits for a running write too
        _idle.Wait();
        _stopping = true;
        _wake.Release();
        _thread.Join();

        // Stryker disable once Statement : nothing writes through it once the thread has ended; disposing only hands its memory back sooner
        _json.Dispose();
        // Stryker disable once Statement : nothing waits on it once the thread has ended; disposing only hands its memory back sooner
        _wake.Dispose();
        // Stryker disable once Statement : the store asks nothing of a stopped writer; disposing only hands its memory back sooner
        _idle.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            _wake.Wait();
            var job = _job;
            _job = null;
            if (job is null)
            {
                if (_stopping)
                {
                    return;
                }

                // Stryker disable once Statement : the thread is woken only with a job or to stop, so this is never reached
                continue;
            }

            Write(job);
            _idle.Set();
        }
    }

    private void Write(StoreSnapshot snapshot)
    {
        try
        {
            snapshot.SortByKey();
            _buffer.ResetWrittenCount();
            _json.Reset(_buffer);
            StoreJson.Write(_json, snapshot);
            _json.Flush();
            _buffer.Write("\n"u8);
            if (_buffer.WrittenCount > StoreJson.MaxFileBytes)
            {
                Fail($"the data is {_buffer.WrittenCount} bytes, over the 64 KiB a save file may hold");
                return;
            }

            if (!_folder.WriteDurably(_buffer.WrittenSpan) && !_warnedNoFolderSync)
            {
                _warnedNoFolderSync = true;
                _log.Warning("This system offers no way to flush a folder; a power cut right after a save may undo it.");
            }

            Volatile.Write(ref _durableVersion, snapshot.Version);
            if (_failures > 0)
            {
                _log.Info($"Saving to {_folder.MainPath} works again after {_failures} failed attempts.");
                Volatile.Write(ref _failures, 0);
            }
        }
        catch (Exception e)
        {
            Fail(e.Message);
        }
    }

    // The first failure of a run of them is an error; repeats go to debug so a broken disk does not flood the log.
    private void Fail(string reason)
    {
        Volatile.Write(ref _failures, _failures + 1);
        var text = $"Could not save to {_folder.MainPath}: {reason} The game goes on; the next change tries again.";
        _log.Write(_failures == 1 ? LogLevel.Error : LogLevel.Debug, text);
    }
}
