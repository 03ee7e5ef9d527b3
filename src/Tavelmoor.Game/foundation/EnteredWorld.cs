using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.foundation;

/// <summary>A world entered on this flow, or inside a step; disposing it puts back the one entered before.</summary>
public readonly struct EnteredWorld : IDisposable
{
    private readonly WorldValues? _previous;
    private readonly WorldStep _step;
    private readonly bool _inStep;

    internal EnteredWorld(WorldValues? previous) => _previous = previous;

    internal EnteredWorld(WorldStep step)
    {
        _step = step;
        _inStep = true;
    }

    public void Dispose()
    {
        if (_inStep)
        {
            _step.Dispose();
        }
        else
        {
            RunningWorld.Restore(_previous);
        }
    }
}
