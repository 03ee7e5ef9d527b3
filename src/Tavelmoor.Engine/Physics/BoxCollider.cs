using System.Numerics;

namespace Tavelmoor.Engine.Physics;

/// <summary>An axis-aligned box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            // Stryker disable once all : an unchanged value only spares the index a needless update
            if (_center == value)
            {
                return;
            }

            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Stryker disable once all : an unchanged value only spares the index a needless update
            if (_size == value)
            {
                return;
            }

            _size = value;
            ShapeChanged();
        }
    }

    internal override float LocalTop => _center.Y + (MathF.Abs(_size.Y) * 0.5f);

    internal override float LocalMid => _center.Y;

    internal override bool InFootprint(float x, float z, float margin)
    {
        // Distance to the rectangle, so the margin rounds the corners like a rolling ball would.
        var dx = MathF.Max(MathF.Abs(x - _center.X) - (MathF.Abs(_size.X) * 0.5f), 0f);
        var dz = MathF.Max(MathF.Abs(z - _center.Z) - (MathF.Abs(_size.Z) * 0.5f), 0f);
        return (dx * dx) + (dz * dz) <= margin * margin;
    }

    internal override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        var half = Vector3.Abs(_size) * 0.5f;
        min = _center - half;
        max = _center + half;
    }
}
