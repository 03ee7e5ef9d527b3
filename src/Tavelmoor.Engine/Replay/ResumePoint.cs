using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Time;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// Where a recording that begins in the middle of a run takes its world up: the random sources' states, the clock and
/// the physics remainder, read as a scene began to build (<see cref="World.SceneBuilding"/>) and given to a fresh
/// world before its first scene, so it draws, ticks and steps on as the recorded one did.
/// </summary>
public sealed record ResumePoint(ulong Random, ulong VisualRandom, ClockState Clock, double PhysicsRemainder)
{
    public static ResumePoint Of(World world) =>
        new(world.Random.State, world.VisualRandom.State, world.Clock.State, world.PhysicsRemainder);

    public void ApplyTo(World world)
    {
        world.Random.Restore(Random);
        world.VisualRandom.Restore(VisualRandom);
        world.Clock.Restore(Clock);
        world.RestorePhysicsRemainder(PhysicsRemainder);
    }
}
