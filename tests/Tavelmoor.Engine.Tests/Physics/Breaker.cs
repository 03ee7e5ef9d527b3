using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>Switches a collider off at the first contact, as the game does when a ring breaks.</summary>
internal sealed class Breaker : Behaviour
{
    public Collider? Target { get; set; }

    protected internal override void OnContactBegan(Contact contact)
    {
        if (Target is not null)
        {
            Target.Enabled = false;
        }
    }
}
