using System.Numerics;

namespace Tavelmoor.Engine.Physics;

/// <summary>
/// A sphere about the object's origin (the ball). Its radius is in the object's own units, scaled by the
/// largest component of the object's world scale. With a <see cref="RigidBody"/> on the same object it is
/// swept along the body's motion; without one it only reports contacts where it stands.
/// </summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public Vector3 Center { get; set; }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter => Center == Vector3.Zero ? Transform.Position : Transform.TransformPoint(Center);

    /// <summary>The colliders it touched at the end of the last step, by id; a contact begins when one joins.</summary>
    // Room for the seams a ball can rest on at once, so a landing never grows it.
    internal List<Collider> Touching { get; } = new(8);

    internal override float LocalTop => Center.Y + Radius;

    internal override float LocalMid => Center.Y;

    internal override bool InFootprint(float x, float z, float margin)
    {
        var dx = x - Center.X;
        var dz = z - Center.Z;
        var reach = Radius + margin;
        return (dx * dx) + (dz * dz) <= reach * reach;
    }

    internal override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        var r = new Vector3(Radius);
        min = Center - r;
        max = Center + r;
    }
}
