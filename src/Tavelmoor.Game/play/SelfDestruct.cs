using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.play;

/// <summary>Removes its object after a while (the finish bursts).</summary>
public sealed class SelfDestruct : Behaviour
{
    public float Seconds { get; set; } = 2f;

    protected override void OnCreated() => World.Destroy(Object, Seconds);
}
