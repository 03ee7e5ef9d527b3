using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>Counts the contacts its object began, so a test knows a contact that changed nothing did happen.</summary>
internal sealed class ContactCounter : Behaviour
{
    public int Count { get; private set; }

    protected override void OnContactBegan(Contact contact) => Count++;
}
