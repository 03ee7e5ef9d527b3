using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>A contact handler with a bug in it.</summary>
internal sealed class Thrower : Behaviour
{
    protected internal override void OnContactBegan(Contact contact) => throw new InvalidOperationException("broken handler");
}
