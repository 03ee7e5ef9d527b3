using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.tower;

/// <summary>Turns back a spinning part that bumps into this object; the ball passes untouched.</summary>
public sealed class ChangeDirection : Behaviour
{
    protected override void OnContactBegan(Contact contact)
    {
        var other = contact.OtherObject;
        if (other.Name.Contains("Ball", StringComparison.Ordinal))
        {
            return;
        }

        var spinner = other.Transform.Parent?.Object.GetBehaviour<rotateObject>();
        if (spinner is not null)
        {
            spinner.direction = -spinner.direction;
        }
    }
}
