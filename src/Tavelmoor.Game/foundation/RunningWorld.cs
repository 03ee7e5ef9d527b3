using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.foundation;

/// <summary>
/// The world the game's class-wide names (<c>mc.Instance</c>, <c>Base.currentLevel</c>, <c>AllAdManager.Instance</c>, …)
/// read. While a world's moments run (its frame, a hook, a build, a click: <see cref="World.Stepping"/>) that is the
/// stepped world, whatever the caller had entered: a world stepped from inside another one, or from a test that has
/// another entered, reads its own values, and the outer world's come back when the step returns. Between steps it is
/// the world entered on this flow of control: whoever runs a world enters it once, for as long as it runs (the
/// launcher, a headless run, a test's fixture). That follows the flow rather than the thread, so a test that awaits
/// and goes on elsewhere keeps its world; two worlds run side by side on two threads each read their own.
/// </summary>
public static class RunningWorld
{
    private static readonly AsyncLocal<WorldValues?> s_entered = new();

    /// <summary>The world being stepped, else the entered world, or null when there is neither.</summary>
    public static World? Current => World.Stepping ?? s_entered.Value?.World;

    /// <summary>That world's values; game code running without a world is a bug, not a case.</summary>
    internal static WorldValues Values =>
        World.Stepping is { } stepped ? WorldValues.Of(stepped)
        : s_entered.Value ?? throw new InvalidOperationException("No world is running.");

    /// <summary>
    /// Makes <paramref name="world"/> the one this flow reads, until the returned scope is disposed. Inside a step
    /// (a dump written from a hook, say) it is entered as the stepped world for the scope, since the step's own world
    /// would win otherwise; setting the flow's world there would also cost an allocation a frame.
    /// </summary>
    public static EnteredWorld Enter(World world)
    {
        if (World.Stepping is not null)
        {
            return new EnteredWorld(world.EnterStep());
        }

        var previous = s_entered.Value;
        s_entered.Value = WorldValues.Of(world);
        return new EnteredWorld(previous);
    }

    internal static void Restore(WorldValues? previous) => s_entered.Value = previous;
}
