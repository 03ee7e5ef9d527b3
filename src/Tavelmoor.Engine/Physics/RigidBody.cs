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
    private Vector3 _stepStart;
    private Vector3 _stepEnd;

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

    /// <summary>
    /// Where the body is drawn this frame. While the game runs slower than real time (<see cref="World.DrawBlend"/>)
    /// some frames run no physics step, so the body is drawn one step behind, blended from where its last step began
    /// toward where it ended: it moves every frame and, between two real states, never sinks into a surface.
    /// Otherwise, or when something other than a step moved it since (a restart), it is drawn where it is.
    /// </summary>
    public Vector3 DrawnPosition
    {
        get
        {
            var now = Transform.Position;
            var blend = World.DrawBlend;
            return blend < 1f && now == _stepEnd ? Vector3.Lerp(_stepStart, _stepEnd, blend) : now;
        }
    }

    /// <summary>How far the body is drawn from where it is (<see cref="DrawnPosition"/>): zero at full speed.</summary>
    public Vector3 DrawOffset => DrawnPosition - Transform.Position;

    /// <summary>Marks the start of a physics step, where the drawn body blends from.</summary>
    internal void BeginStep() => _stepStart = Transform.Position;

    /// <summary>Marks the end of a physics step, where the drawn body blends to.</summary>
    internal void EndStep() => _stepEnd = Transform.Position;

    protected internal override void OnEnabled() => World.Physics.Register(this);

    protected internal override void OnDisabled() => World.Physics.Unregister(this);

    protected internal override void OnDestroyed() => World.Physics.Unregister(this);
}
