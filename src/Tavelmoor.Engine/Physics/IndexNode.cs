using System.Numerics;

namespace Tavelmoor.Engine.Physics;

/// <summary>
/// A transform that carries colliders or is an ancestor of one: its cached world pose and the height
/// mapping the index was built with.
/// </summary>
internal struct IndexNode
{
    public int Parent;

    /// <summary>The transform version the pose was computed from.</summary>
    public int PoseVersion;

    /// <summary>The parent's <see cref="Serial"/> the pose was computed from.</summary>
    public long ParentSerial;

    /// <summary>Changes whenever the pose is recomputed; 0 means not computed yet.</summary>
    public long Serial;

    public Pose Pose;

    /// <summary>Height mapping at the last build (see <see cref="Pose.HeightSlope"/>).</summary>
    public Vector3 BuiltSlope;

    public float BuiltOffset;
}
