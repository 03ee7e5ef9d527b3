using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Physics;

/// <summary>The physics module: gravity, bodies, colliders, swept contacts. (Solver to be filled in.)</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();

    public Vector3 Gravity { get; set; } = new(0f, -100f, 0f);

    public int ColliderCount => _colliders.Count;

    internal void Register(Collider collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    internal void Unregister(Collider collider) => _colliders.Remove(collider);

    internal void Register(RigidBody body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }
    }

    internal void Unregister(RigidBody body) => _bodies.Remove(body);

    /// <summary>Advances every body by one fixed step and reports contacts that began.</summary>
    public void Step(float dt)
    {
        foreach (var body in _bodies)
        {
            if (body.IsKinematic || !body.IsActiveAndEnabled)
            {
                continue;
            }

            var v = body.Velocity;
            if (body.UseGravity)
            {
                v += Gravity * dt;
            }

            v *= 1f / (1f + (body.Drag * dt));
            body.Velocity = v;
            body.Transform.Position += v * dt;
        }
    }

    internal static void Deliver(SceneObject obj, in Contact contact)
    {
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            var b = obj.GetBehaviour(i);
            if (b.IsActiveAndEnabled)
            {
                b.OnContactBegan(contact);
            }
        }
    }
}
