using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Time;

/// <summary>
/// The scheduler's record of one running sequence. Records are reused once their sequence ends, so starting
/// one allocates nothing; the generation tells a stale <see cref="Routine"/> handle from the current one.
/// </summary>
internal sealed class RoutineSlot
{
    public Behaviour? Owner { get; private set; }

    public IEnumerator<Wait>? Body { get; private set; }

    public int Generation { get; private set; }

    public bool IsRunning { get; private set; }

    public WaitKind WaitingFor { get; set; }

    /// <summary>Game time at which a seconds wait is over.</summary>
    public double ResumeAt { get; set; }

    /// <summary>Frame whose sequence step may resume a next-frame wait (the frame after it was set).</summary>
    public long ResumeFrame { get; set; }

    public void Begin(Behaviour owner, IEnumerator<Wait> body)
    {
        Generation++;
        Owner = owner;
        Body = body;
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Body!.Dispose();
    }

    /// <summary>Lets go of the ended sequence so its owner and body can be collected while the record waits for reuse.</summary>
    public void Clear()
    {
        Owner = null;
        Body = null;
    }
}
