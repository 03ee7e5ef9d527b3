using System.Runtime.CompilerServices;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.foundation;

/// <summary>One world's copies of the game's class-wide values, one slot per <see cref="WorldLocal{T}"/>.</summary>
internal sealed class WorldValues
{
    private static readonly ConditionalWeakTable<World, WorldValues> s_byWorld = new();
    private static int s_slots;
    private object?[] _boxes = new object?[16];

    private WorldValues(World world) => World = world;

    public World World { get; }

    public static WorldValues Of(World world) => s_byWorld.GetValue(world, static w => new WorldValues(w));

    /// <summary>A new slot in every world, for one class-wide value.</summary>
    public static int NewSlot() => Interlocked.Increment(ref s_slots) - 1;

    /// <summary>The slot's box in this world, made on first use (once per world and value, never per frame).</summary>
    public StrongBox<T> Box<T>(int slot)
    {
        if (slot >= _boxes.Length)
        {
            Array.Resize(ref _boxes, Math.Max(slot + 1, _boxes.Length * 2));
        }

        // A slot only ever holds its own value's box, so the type is known without a checked cast.
        return Unsafe.As<StrongBox<T>>(_boxes[slot] ??= new StrongBox<T>());
    }
}
