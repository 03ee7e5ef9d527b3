namespace Tavelmoor.Engine.Physics;

/// <summary>
/// An annular-sector prism about the object's own vertical (local y) axis: every platform segment.
/// Angles are degrees in the object's xz plane, measured from +z towards +x; the slab spans
/// local y from −Height/2 to +Height/2.
/// </summary>
public sealed class RingSectorCollider : Collider
{
    public float InnerRadius { get; set; } = 2f;

    public float OuterRadius { get; set; } = 9f;

    public float StartAngle { get; set; }

    public float Sweep { get; set; } = 30f;

    public float Height { get; set; } = 1.5f;
}
