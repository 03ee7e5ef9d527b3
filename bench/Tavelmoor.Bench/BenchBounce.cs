using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Bench;

/// <summary>Throws the ball up at every contact, as the game does.</summary>
internal sealed class BenchBounce : Behaviour
{
    private RigidBody? _body;

    protected internal override void OnContactBegan(Contact contact)
    {
        _body ??= Object.GetBehaviour<RigidBody>();
        _body!.Velocity = new Vector3(0f, 50f, 0f);
    }
}
