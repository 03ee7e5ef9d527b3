using System.Collections.Concurrent;

namespace Tavelmoor.Engine.Platform;

/// <summary>Callbacks from other threads, run on the main thread when the host drains the queue once a frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    public int PendingCount => _pending.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => _pending.Enqueue(action);

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next frame.</summary>
    public void Drain(Log log)
    {
        var n = _pending.Count;
        while (n-- > 0 && _pending.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                log.Error($"A queued callback failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
