using System.Collections.Concurrent;

namespace Tavelmoor.Engine.Platform;

/// <summary>Callbacks from other threads, run on the main thread when the host drains the queue once a frame.</summary>
public sealed class MainThreadQueue
{
    /// <summary>How long a replay waits for a worker's callback that the recorded run had by this frame.</summary>
    private static readonly TimeSpan QuotaWait = TimeSpan.FromSeconds(5);

    private readonly ConcurrentQueue<Action> _pending = new();
    private readonly SemaphoreSlim _posted = new(0);

    public int PendingCount => _pending.Count;

    /// <summary>Callbacks the last <see cref="Drain"/> ran: a recording keeps it so a replay runs them on the same frames.</summary>
    public int LastDrained { get; private set; }

    /// <summary>
    /// Set by a replay before each frame: the next drain runs exactly this many callbacks, waiting a while for
    /// workers that are slower than in the recorded run. Negative: no quota, run what is there.
    /// </summary>
    public int Quota { get; set; } = -1;

    /// <summary>With a quota, whether the drain may wait for callbacks still to come (not on a replay's last frame).</summary>
    public bool QuotaMayWait { get; set; } = true;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        _pending.Enqueue(action);
        _posted.Release();
    }

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next frame.</summary>
    public void Drain(Log log)
    {
        var quota = Quota;
        var n = quota >= 0 ? quota : _pending.Count;
        var ran = 0;
        while (n-- > 0)
        {
            if (!_pending.TryDequeue(out var action))
            {
                if (quota < 0)
                {
                    break;
                }

                if (!QuotaMayWait)
                {
                    // The last frame: what the recorded run still had was the quit that ended it.
                    break;
                }

                if (!_posted.Wait(QuotaWait))
                {
                    log.Warning($"The replay expected {quota} queued callbacks this frame and got {ran}; it may go its own way from here.");
                    break;
                }

                n++;
                continue;
            }

            _posted.Wait(0);
            ran++;
            try
            {
                action();
            }
            catch (Exception ex)
            {
                log.Error($"A queued callback failed: {ex.GetType().Name}: {ex.Message}");
            }
        }

        LastDrained = ran;
    }
}
