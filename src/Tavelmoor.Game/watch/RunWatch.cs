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
    private static readonly WorldLocal<bool> s_window = new();
    private static readonly WorldLocal<string?> s_simulation = new();
    private static readonly WorldLocal<string?> s_system = new();

    /// <summary>
    /// Whether <paramref name="world"/> runs in something that can show a watched run (a window; a headless run cannot).
    /// </summary>
    public static bool Available(World world) => s_window.In(world);

    /// <summary>Names the simulation and system this build plays, which a kept run must have been recorded with.</summary>
    public static void Name(World world, string simulation, string system)
    {
        s_simulation.In(world) = simulation;
        s_system.In(world) = system;
    }

    /// <summary>Called by the window's launcher: runs can be watched here.</summary>
    public static void MakeAvailable(World world) => s_window.In(world) = true;

    /// <summary>The simulation this build plays, as the launcher named it (empty where nothing was named).</summary>
    public static string SimulationOf(World world) => s_simulation.In(world) ?? string.Empty;

    /// <summary>The system this build runs on, as the launcher named it.</summary>
    public static string SystemOf(World world) => s_system.In(world) ?? string.Empty;

    /// <summary>Whether a run recorded with <paramref name="simulation"/> on <paramref name="system"/> plays here, in a window.</summary>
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
