using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Time;

/// <summary>
/// Runs timed sequences. Waits for seconds count game time from the clock it is given, so a frozen
/// clock (time scale 0) holds them. Several sequences run at once; each stops with its owner. The records
/// of ended sequences are kept for the next ones, so play starts and ends sequences without allocating.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Clock _clock;
    private readonly List<RoutineSlot> _routines = new();
    private readonly Stack<RoutineSlot> _free = new();
    private readonly Action<Behaviour, Exception>? _onError;

    public RoutineScheduler(Clock clock, Action<Behaviour, Exception>? onError = null)
    {
        _clock = clock;
        _onError = onError;
    }

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var r in _routines)
            {
                if (r.IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var slot = _free.Count > 0 ? _free.Pop() : new RoutineSlot();
        slot.Begin(owner, body);
        var handle = new Routine(slot);
        if (Advance(slot))
        {
            _routines.Add(slot);
        }
        else
        {
            Release(slot);
        }

        return handle;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Stop();
            }
        }
    }

    /// <summary>The frame's sequence step: resumes every next-frame and finished seconds wait.</summary>
    public void RunFrameStep()
    {
        // Sequences started during this step are appended and have already run their first part.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                continue;
            }

            if (!r.Owner!.IsAlive)
            {
                r.Stop();
                continue;
            }

            var due = r.WaitingFor switch
            {
                WaitKind.NextFrame => _clock.FrameCount >= r.ResumeFrame,
                WaitKind.Seconds => _clock.Time >= r.ResumeAt,
                _ => false,
            };
            if (due)
            {
                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>After drawing: resumes every end-of-frame wait.</summary>
    public void RunEndOfFrameStep()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.WaitingFor == WaitKind.EndOfFrame)
            {
                if (!r.Owner!.IsAlive)
                {
                    r.Stop();
                    continue;
                }

                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>Runs the sequence up to its next wait. False when it has ended.</summary>
    private bool Advance(RoutineSlot r)
    {
        bool more;
        try
        {
            more = r.Body!.MoveNext();
        }
        catch (Exception ex)
        {
            r.Stop();
            _onError?.Invoke(r.Owner!, ex);
            return false;
        }

        if (!more || !r.IsRunning)
        {
            r.Stop();
            return false;
        }

        var wait = r.Body!.Current;
        r.WaitingFor = wait.Kind;
        r.ResumeFrame = _clock.FrameCount + 1;
        r.ResumeAt = _clock.Time + wait.Seconds;
        return true;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning)
            {
                _routines[kept++] = r;
            }
            else
            {
                Release(r);
            }
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void Release(RoutineSlot slot)
    {
        slot.Clear();
        _free.Push(slot);
    }
}
