using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>At every contact, switches a behaviour off (a collider, as the game does when a ring breaks) or on.</summary>
internal sealed class ContactSwitch : Behaviour
{
    public Behaviour? Target { get; set; }

    public bool TurnOn { get; set; }

    protected internal override void OnContactBegan(Contact contact)
    {
        if (Target is not null)
        {
            Target.Enabled = TurnOn;
        }
    }
}
