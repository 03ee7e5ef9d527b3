using System.Numerics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.play;

namespace Tavelmoor.Game.tower;

/// <summary>Spins its object about its own z axis at a steady, slightly random rate, whatever the state of play.</summary>
public sealed class rotateObject : Behaviour, IPooledCopy
{
    private const int FirstDirection = 1;
    private const int FirstSpeed = 180;

    public int direction = FirstDirection;
    public int speed = FirstSpeed;

    /// <summary>Built into the tower again: as a new spinner is until its start step picks its speed.</summary>
    public void OnTaken()
    {
        direction = FirstDirection;
        speed = FirstSpeed;
    }

    // The daily tower's spinners draw from the date's own source, so its spinners are everyone's; elsewhere the game's.
    protected override void OnStart() => speed = (DailyRun.Of(World) is { Active: true, Spins: { } spins } ? spins : World.Random).Range(30, 38);

    protected override void OnFrame() => Transform.RotateLocal(new Vector3(0f, 0f, Time.DeltaTime * speed * direction));
}
