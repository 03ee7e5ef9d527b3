namespace Tavelmoor.Game.foundation;

/// <summary>A world entered on this flow; disposing it puts back the one entered before.</summary>
public readonly struct EnteredWorld : IDisposable
{
    private readonly WorldValues? _previous;

    internal EnteredWorld(WorldValues? previous) => _previous = previous;

    public void Dispose() => RunningWorld.Restore(_previous);
}
