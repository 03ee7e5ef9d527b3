using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.foundation;

/// <summary>
/// The world the game's class-wide names (<c>mc.Instance</c>, <c>Base.currentLevel</c>, <c>AllAdManager.Instance</c>, …)
/// read: the one entered on this flow of control. Whoever runs a world enters it once, for as long as it runs (the
/// launcher, a headless run, a test's fixture); two worlds run side by side on two threads or two tasks each read their
/// own values. It follows the flow rather than the thread, so a test that awaits and goes on elsewhere keeps its world,
/// and the engine, which is handed its world, never asks for it.
/// </summary>
public static class RunningWorld
{
    private static readonly AsyncLocal<WorldValues?> s_entered = new();

    /// <summary>The entered world, or null when none is.</summary>
    public static World? Current => s_entered.Value?.World;

    /// <summary>The entered world's values; game code running without a world is a bug, not a case.</summary>
    internal static WorldValues Values => s_entered.Value ?? throw new InvalidOperationException("No world is running.");

    /// <summary>Makes <paramref name="world"/> the one this flow reads, until the returned scope is disposed.</summary>
    public static EnteredWorld Enter(World world)
    {
        var previous = s_entered.Value;
        s_entered.Value = WorldValues.Of(world);
        return new EnteredWorld(previous);
    }

    internal static void Restore(WorldValues? previous) => s_entered.Value = previous;
}
