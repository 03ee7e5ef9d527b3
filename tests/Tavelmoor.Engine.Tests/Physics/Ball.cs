/*
 * Groups a test ball's parts, with Position read live from its transform.
 */
using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Tests.Physics;

internal sealed record Ball(SceneObject Object, RigidBody Body, SphereCollider Sphere, ContactLog Log)
{
    public Vector3 Position => Object.Transform.Position;
}
