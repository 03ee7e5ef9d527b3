/*
 * Turns burst settings from the look content into particle effects, which GameScene attaches under
 * the ball.
 */
using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Game.content;

namespace Tavelmoor.Game.scene;

/// <summary>Particle bursts as look.json describes them.</summary>
public static class Bursts
{
    /// <summary>
    /// Capacity is not set here; GameScene sets it for overlapping smashes.
    /// </summary>
    public static ParticleEffect From(BurstContent b, Color color) => new()
    {
        BurstCount = b.Count, Lifetime = b.Seconds, Speed = b.Speed, Size = b.Size, EndSize = b.EndSize,
        StartColor = color, Gravity = new Vector3(0f, b.Gravity, 0f), Spread = b.Spread,
    };
}
