using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.play;

/// <summary>Plays its particle burst as soon as the object exists.</summary>
public sealed class BurstOnStart : Behaviour
{
    public ParticleEffect? Effect { get; set; }

    protected override void OnCreated() => Effect?.Play();
}
