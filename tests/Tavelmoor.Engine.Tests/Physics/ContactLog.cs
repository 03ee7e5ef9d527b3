using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>Records every contact its object is told about, with the physics step it came in (room for a long run, so recording allocates nothing).</summary>
internal sealed class ContactLog : Behaviour
{
    public List<Contact> Contacts { get; } = new(256);

    public List<long> Steps { get; } = new(256);

    public int Count => Contacts.Count;

    protected internal override void OnContactBegan(Contact contact)
    {
        Contacts.Add(contact);
        Steps.Add(World.Physics.StepCount);
    }
}
