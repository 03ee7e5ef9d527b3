using System.Numerics;

namespace Tavelmoor.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the world pose derived
/// on demand (the hierarchy is shallow, so walking it is cheaper than keeping caches coherent).
/// Children are kept in order; the order is what "first child" and "child i" mean.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner)
    {
        Object = owner;
    }

    public SceneObject Object { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this transform's local pose or parent.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so objects put under this one later add nothing.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Version++;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Version++;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Version++;
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Scene.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Scene.Rotation.Euler(value);
    }

    /// <summary>World rotation: the parent chain's rotations applied outside in.</summary>
    public Quaternion Rotation
    {
        get
        {
            var q = _localRotation;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                q = p._localRotation * q;
            }

            return q;
        }
        set
        {
            LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Scene.Rotation.ToEuler(Rotation);
        set => Rotation = Scene.Rotation.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>The product of the scales down the chain (exact without shear, which the game never makes).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = local;
        for (var t = this; t is not null; t = t.Parent)
        {
            p = Vector3.Transform(p * t._localScale, t._localRotation) + t._localPosition;
        }

        return p;
    }

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var parentLocal = Parent is null ? world : Parent.InverseTransformPoint(world);
        var p = Vector3.Transform(parentLocal - _localPosition, Quaternion.Inverse(_localRotation));
        return SafeDivide(p, _localScale);
    }

    /// <summary>A world direction in this transform's local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>The local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? m : m * Parent.LocalToWorld;
        }
    }

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns by Euler angles (degrees) about this transform's own axes.</summary>
    public void RotateLocal(Vector3 eulerDegrees) => LocalRotation = _localRotation * Scene.Rotation.Euler(eulerDegrees);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        Position = worldPosition;
        Rotation = worldRotation;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root). With
    /// <paramref name="keepWorldPose"/> the world position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);

        if (keepWorldPose)
        {
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            _localScale = parent is null ? worldScale : SafeDivide(worldScale, parent.LossyScale);
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
        }

        Version++;
        Object.OnParentChanged();
    }

    /// <summary>Makes this the first child of its parent.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        var siblings = Parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public int GetSiblingIndex() => Parent is null ? 0 : Parent._children.IndexOf(this);

    /// <summary>Detaches every child (keeping their world pose).</summary>
    public void DetachChildren()
    {
        while (_children.Count > 0)
        {
            _children[^1].SetParent(null);
        }
    }

    /// <summary>The direct child with this exact name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Object.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    internal void ClearParentForDestroy() => Parent = null;

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? 0f : a.X / b.X, b.Y == 0f ? 0f : a.Y / b.Y, b.Z == 0f ? 0f : a.Z / b.Z);
}
