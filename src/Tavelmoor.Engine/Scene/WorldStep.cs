namespace Tavelmoor.Engine.Scene;

/// <summary>
/// A world's moments running on this thread (<see cref="World.Stepping"/>); disposing it puts back the world whose
/// moments ran before, so a world stepped inside another's step hands the outer one back when it returns.
/// </summary>
public readonly struct WorldStep : IDisposable
{
    private readonly World? _previous;

    internal WorldStep(World? previous) => _previous = previous;

    public void Dispose() => World.LeaveStep(_previous);
}
