using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Physics;

/// <summary>
/// A moving body (the ball). Gravity and a per-second linear drag act on its velocity each step
/// (v *= 1 / (1 + drag · dt)); a kinematic body stops exactly where it is and physics no longer moves it.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private bool _kinematic;
    private Vector3 _velocity;

    public bool UseGravity { get; set; } = true;

    /// <summary>Linear drag per second.</summary>
    public float Drag { get; set; }

    public float Mass { get; set; } = 1f;

    /// <summary>The body's velocity; a kinematic body keeps none, so a bounce asked of a frozen ball is ignored.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = _kinematic ? Vector3.Zero : value;
    }

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            if (value)
            {
                Velocity = Vector3.Zero;
            }
        }
    }

    protected internal override void OnEnabled() => World.Physics.Register(this);

    protected internal override void OnDisabled() => World.Physics.Unregister(this);

    protected internal override void OnDestroyed() => World.Physics.Unregister(this);
}
