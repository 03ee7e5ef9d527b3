using System.Numerics;

namespace Tavelmoor.Engine.Rendering;

/// <summary>One particle of a <see cref="ParticleEffect"/>'s pool.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public bool Alive;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Progress => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
