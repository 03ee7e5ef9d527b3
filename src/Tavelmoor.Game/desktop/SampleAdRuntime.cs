using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// The sample networks' clock and callback thread. A network's results are due after some seconds of
/// real time (loads go on while the home screen freezes game time); when they fall due, a worker thread
/// delivers them, as a network's own thread would, into the main-thread queue, so the game sees them at
/// the start of the next frame and changes its objects on the main thread only. The frame waits for the
/// worker's hand-off, so a seeded run gets every result on the same frame every time.
/// </summary>
public sealed class SampleAdRuntime : Behaviour
{
    private readonly List<Pending> _pending = new();
    private readonly List<Action> _due = new();
    private long _order;

    /// <summary>Results waiting to be delivered.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>How many results have been asked for: the order of results due at the same moment.</summary>
    internal long Order => _order;

    /// <summary>Counts on from <paramref name="order"/>, as the runtime of a world told did.</summary>
    internal void TakeUpOrder(long order) => _order = order;

    /// <summary>Delivers <paramref name="callback"/> on the main thread once <paramref name="seconds"/> of real time have passed.</summary>
    public void After(double seconds, Action callback) => Scheduled(seconds, callback);

    /// <summary>As <see cref="After"/>, saying when the result falls due and its order among results due then.</summary>
    internal (double Due, long Order) Scheduled(double seconds, Action callback)
    {
        var pending = new Pending(World.Clock.RealTime + Math.Max(0.0, seconds), _order++, callback);
        _pending.Add(pending);
        return (pending.Due, pending.Order);
    }

    /// <summary>A result told by a resume point: due when and in the order it was in the world told.</summary>
    internal void TakeUp(double due, long order, Action callback) => _pending.Add(new Pending(due, order, callback));

    protected override void OnFrame()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var now = World.Clock.RealTime;
        _pending.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        var n = 0;
        while (n < _pending.Count && _pending[n].Due <= now + 1e-9)
        {
            _due.Add(_pending[n].Callback);
            n++;
        }

        if (n == 0)
        {
            return;
        }

        _pending.RemoveRange(0, n);
        HandOff();
    }

    private void HandOff()
    {
        var queue = World.MainThread;
        var batch = _due.ToArray();
        _due.Clear();
        using var done = new ManualResetEventSlim();
        ThreadPool.UnsafeQueueUserWorkItem(
            _ =>
            {
                try
                {
                    foreach (var callback in batch)
                    {
                        queue.Post(callback);
                    }
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
    }

    private readonly record struct Pending(double Due, long Order, Action Callback);
}
