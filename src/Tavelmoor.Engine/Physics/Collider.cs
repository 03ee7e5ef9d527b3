using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Physics;

/// <summary>
/// A shape the physics tests for contacts. It reads its tag and world pose from its object, so it
/// turns with the tower, and it takes part only while its object is active and it is enabled.
/// </summary>
public abstract class Collider : Behaviour
{
    protected internal override void OnEnabled() => World.Physics.Register(this);

    protected internal override void OnDisabled() => World.Physics.Unregister(this);

    protected internal override void OnDestroyed() => World.Physics.Unregister(this);
}
