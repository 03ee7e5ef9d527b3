using System.Numerics;

namespace Tavelmoor.Engine.Physics;

/// <summary>
/// A transform that carries colliders or is an ancestor of one: its cached world pose and the height
/// mapping its colliders' entries were placed with.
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

    // The pose when it was built or came back to life, as far as heights go: where world up points in this frame, the scale, the height.
    public Vector3 BuiltUp;
    public Vector3 BuiltScale;
    public float BuiltHeight;

    /// <summary>Farthest world distance from this origin to any collider placed below it since then.</summary>
    public float Reach;

    /// <summary>How far any of those colliders may have moved up or down since, at most.</summary>
    public float Drift;
}
