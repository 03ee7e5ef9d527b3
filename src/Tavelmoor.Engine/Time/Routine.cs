using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Time;

/// <summary>A running timed sequence; the handle stops it.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait> Body { get; }

    internal WaitKind WaitingFor { get; set; }

    /// <summary>Game time at which a seconds wait is over.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>Frame whose sequence step may resume a next-frame wait (the frame after it was set).</summary>
    internal long ResumeFrame { get; set; }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Body.Dispose();
    }
}
