using System.Numerics;

namespace Tavelmoor.Engine.Physics;

/// <summary>A sphere about the object's origin (the ball). Its radius is in the object's own units, scaled by the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public Vector3 Center { get; set; }
}
