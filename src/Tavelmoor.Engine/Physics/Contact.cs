using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Physics;

/// <summary>A contact that began between two colliders, seen from the side of <see cref="Self"/>.</summary>
public readonly record struct Contact(Collider Self, Collider Other, Vector3 Point, Vector3 Normal)
{
    public SceneObject OtherObject => Other.Object;

    public string OtherTag => Other.Object.Tag;
}
