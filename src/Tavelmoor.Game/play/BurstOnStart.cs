using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.settings;

namespace Tavelmoor.Game.play;

/// <summary>Plays its particle burst as soon as the object exists.</summary>
public sealed class BurstOnStart : Behaviour
{
    public ParticleEffect? Effect { get; set; }

    /// <summary>The share of its speed the burst flies at under reduced motion (a softer celebration).</summary>
    public float ReducedSpeed { get; set; } = 1f;

    protected override void OnCreated()
    {
        if (Effect is null)
        {
            return;
        }

        if (PlayerSettings.Of(World).ReducedMotion)
        {
            Effect.Speed *= ReducedSpeed;
        }

        Effect.Play();
    }
}
