using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.watch;

/// <summary>
/// A stored run the player asked to watch. The game only asks; the window it runs in takes the ask between two
/// frames, plays the run in a world of its own and then hands the frames back, so the game's own world is never
/// stepped while the run plays and resumes exactly as it was left.
/// </summary>
public static class RunWatch
{
    private static readonly WorldLocal<string?> s_asked = new();
    private static readonly WorldLocal<string?> s_simulation = new();
    private static readonly WorldLocal<string?> s_system = new();

    /// <summary>
    /// Whether <paramref name="world"/> runs in something that can show a watched run (a window; a headless run cannot).
    /// </summary>
    public static bool Available(World world) => s_simulation.In(world) is not null;

    /// <summary>Called by the window's launcher: runs of this simulation on this system can be watched here.</summary>
    public static void MakeAvailable(World world, string simulation, string system)
    {
        s_simulation.In(world) = simulation;
        s_system.In(world) = system;
    }

    /// <summary>Whether a run recorded with <paramref name="simulation"/> on <paramref name="system"/> plays in this build.</summary>
    public static bool Plays(World world, string simulation, string system) =>
        Available(world) && simulation == s_simulation.In(world) && system == s_system.In(world);

    /// <summary>Asks to watch the recording at <paramref name="path"/> once this frame ends; false where no window can show it.</summary>
    public static bool Ask(World world, string path)
    {
        if (!Available(world))
        {
            world.Log.Warning("A stored run can be watched only in a window.");
            return false;
        }

        s_asked.In(world) = path;
        return true;
    }

    /// <summary>The recording asked for since the last call, or null; the ask is used up.</summary>
    public static string? Take(World world)
    {
        ref var asked = ref s_asked.In(world);
        var path = asked;
        asked = null;
        return path;
    }
}
