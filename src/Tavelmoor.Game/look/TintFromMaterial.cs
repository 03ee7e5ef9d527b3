using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.look;

/// <summary>Keeps a particle effect in the colour of a shared material, so bursts follow the level's colour scheme.</summary>
public sealed class TintFromMaterial : Behaviour
{
    public ParticleEffect? Effect { get; set; }

    public Material? Source { get; set; }

    protected override void OnFrame()
    {
        if (Effect is not null && Source is not null)
        {
            Effect.StartColor = Source.GetColor(Material.MainColor);
        }
    }
}
