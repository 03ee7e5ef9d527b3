using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.foundation;

/// <summary>
/// A class-wide value every world keeps its own copy of, starting at the type's default: what a static field is
/// to a game with one world per process, with two worlds never sharing one.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int _slot = WorldValues.NewSlot();

    /// <summary>The running world's value (<see cref="RunningWorld"/>).</summary>
    public ref T Value => ref In(RunningWorld.Values);

    /// <summary>The value of <paramref name="world"/>, for code that has its world in hand.</summary>
    public ref T In(World world) => ref In(WorldValues.Of(world));

    internal ref T In(WorldValues values) => ref values.Box<T>(_slot).Value!;
}
