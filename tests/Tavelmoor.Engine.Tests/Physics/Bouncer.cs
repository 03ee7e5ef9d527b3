using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>Throws the ball up at every contact, as the game does.</summary>
internal sealed class Bouncer : Behaviour
{
    protected internal override void OnContactBegan(Contact contact)
    {
        Object.GetBehaviour<RigidBody>()!.Velocity = new Vector3(0f, 50f, 0f);
    }
}
