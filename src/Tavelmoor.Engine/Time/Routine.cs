using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Time;

/// <summary>
/// A handle to a running timed sequence; it stops it. A value, so starting a sequence allocates nothing;
/// once the sequence ends the handle reports it stopped and does nothing, even after its record is reused.
/// </summary>
public readonly struct Routine
{
    private readonly RoutineSlot? _slot;
    private readonly int _generation;

    internal Routine(RoutineSlot slot)
    {
        _slot = slot;
        _generation = slot.Generation;
    }

    private bool IsCurrent => _slot is not null && _slot.Generation == _generation;

    /// <summary>The behaviour the sequence belongs to; null once it has ended.</summary>
    public Behaviour? Owner => IsRunning ? _slot!.Owner : null;

    public bool IsRunning => IsCurrent && _slot!.IsRunning;

    public void Stop()
    {
        if (IsCurrent)
        {
            _slot!.Stop();
        }
    }
}
