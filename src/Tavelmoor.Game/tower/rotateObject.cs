using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.tower;

/// <summary>Spins its object about its own z axis at a steady, slightly random rate, whatever the state of play.</summary>
public sealed class rotateObject : Behaviour
{
    public int direction = 1;
    public int speed = 180;

    protected override void OnStart() => speed = World.Random.Range(30, 38);

    protected override void OnFrame() => Transform.RotateLocal(new Vector3(0f, 0f, Time.DeltaTime * speed * direction));
}
