namespace Tavelmoor.Engine.Physics;

/// <summary>Two colliders in contact, the lower id first.</summary>
internal readonly record struct ColliderPair(Collider First, Collider Second)
{
    public bool Contains(Collider c) => ReferenceEquals(First, c) || ReferenceEquals(Second, c);

    public bool Is(Collider a, Collider b) => ReferenceEquals(First, a) && ReferenceEquals(Second, b);
}
