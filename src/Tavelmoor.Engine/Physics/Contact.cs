using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Physics;

/// <summary>
/// A contact that began between two colliders, seen from the side of <see cref="Self"/>.
/// <see cref="Point"/> is where they meet in world space (for a landing: under the ball, on the surface);
/// <see cref="Normal"/> is a unit world direction from <see cref="Other"/> towards <see cref="Self"/>
/// (up for the ball on a platform, down for the platform), or zero when the shapes give none.
/// </summary>
public readonly record struct Contact(Collider Self, Collider Other, Vector3 Point, Vector3 Normal)
{
    public SceneObject OtherObject => Other.Object;

    public string OtherTag => Other.Object.Tag;
}
