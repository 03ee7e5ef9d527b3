using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>Writes every contact its object hears of into a list shared by many objects, so their order shows.</summary>
internal sealed class ContactJournal(List<(int Self, int Other)> entries) : Behaviour
{
    protected internal override void OnContactBegan(Contact contact) => entries.Add((contact.Self.Id, contact.Other.Id));
}
