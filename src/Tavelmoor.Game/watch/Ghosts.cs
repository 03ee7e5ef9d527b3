using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.runs;

namespace Tavelmoor.Game.watch;

/// <summary>
/// Where the game gets a kept run's ghost track: the launcher installs a source that plays a recording in a world of
/// its own (once per recording; in a window on another thread, so play never waits for it). A world without a source
/// (a replay, a test) shows no ghost.
/// </summary>
public static class Ghosts
{
    private static readonly WorldLocal<Func<string, GhostTrack>?> s_source = new();
    private static readonly WorldLocal<RunIndex?> s_index = new();

    /// <summary>
    /// Gives <paramref name="world"/> its ghost source and the kept runs' index it looks the best runs up in.
    /// </summary>
    public static void Install(World world, RunIndex index, Func<string, GhostTrack> source)
    {
        s_index.In(world) = index;
        s_source.In(world) = source;
    }

    /// <summary>The track of the kept best for the attempt being played, on its way or ready; null when there is none.</summary>
    public static GhostTrack? ForAttempt(World world)
    {
        if (s_source.In(world) is not { } source || s_index.In(world) is not { } index)
        {
            return null;
        }

        var (kind, key) = BestRuns.OfAttempt(world, won: false);
        if (Fresh(world, index).BestFor(kind, key) is not { } entry || index.PathOf(entry) is not { } path)
        {
            return null;
        }

        return entry.PlaysIn(RunWatch.SimulationOf(world), RunWatch.SystemOf(world)) ? source(path) : null;
    }

    // A best stored since the index was read (the last attempt's, say) is on disk: the index is read again.
    private static RunIndex Fresh(World world, RunIndex index) =>
        index.Folder is null ? index : s_index.In(world) = RunIndex.Load(Path.GetDirectoryName(index.Folder)!, world.Log);
}
