using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Physics;

/// <summary>
/// A shape the physics tests for contacts. It reads its tag and world pose from its object, so it
/// turns with the tower, and it takes part only while its object is active and it is enabled.
/// Spheres are the moving side (the ball); ring sectors and boxes are what it lands on.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _checkOverlaps;

    /// <summary>Registration number (0 until first enabled); contacts of one step are reported in this order.</summary>
    public int Id { get; internal set; }

    /// <summary>
    /// Tests this collider for overlaps with the other colliders that have the flag (a spinning part and
    /// the blockers it may run into). Off by default, so the many still segments cost nothing.
    /// </summary>
    public bool CheckOverlaps
    {
        get => _checkOverlaps;
        set
        {
            if (_checkOverlaps == value)
            {
                return;
            }

            _checkOverlaps = value;
            Owner?.OnOverlapFlagChanged(this);
        }
    }

    /// <summary>The physics this collider is registered with, or null.</summary>
    internal PhysicsWorld? Owner { get; set; }

    /// <summary>Its node in the physics index (valid while registered and the index is fresh).</summary>
    internal int Node { get; set; } = -1;

    /// <summary>World height range at the last index build (drifts by at most the index's search pad).</summary>
    internal float IndexLow { get; set; }

    internal float IndexHigh { get; set; }

    /// <summary>Local height of the surface a ball's centre rests on is this plus the ball's radius.</summary>
    internal abstract float LocalTop { get; }

    /// <summary>Local height below which a ball inside the shape counts as falling away, not landing.</summary>
    internal abstract float LocalMid { get; }

    /// <summary>True when the local point (x, z) is within <paramref name="margin"/> of the shape's footprint.</summary>
    internal abstract bool InFootprint(float x, float z, float margin);

    /// <summary>A box in local space holding the whole shape.</summary>
    internal abstract void GetLocalBounds(out Vector3 min, out Vector3 max);

    protected internal override void OnEnabled() => World.Physics.Register(this);

    protected internal override void OnDisabled() => World.Physics.Unregister(this);

    protected internal override void OnDestroyed() => World.Physics.Unregister(this);

    /// <summary>Tells the physics that the shape's size changed, so its place in the index is redone.</summary>
    private protected void ShapeChanged() => Owner?.OnShapeChanged(this);
}
