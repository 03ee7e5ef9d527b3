using System.Globalization;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.runs;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.watch;

/// <summary>
/// The kept runs as the watch view, the ghost and the best runs panel read them: the index as it stands on disk, the
/// run that stands for the attempt being played, and whether a run plays in this build.
/// </summary>
public static class BestRuns
{
    /// <summary>
    /// The data folder's index, read afresh (a best stored since the last look is in it), or null where nothing can be
    /// watched here (headless, a replay): runs are never looked up there, so those runs stay exactly as they were.
    /// </summary>
    public static RunIndex? Index(World world) =>
        RunWatch.Available(world) ? RunIndex.Load(world.Platform.DataFolder, world.Log) : null;

    /// <summary>
    /// The kind and key of the attempt being played: the daily tower of its date, endless, or the level on the tower.
    /// <paramref name="won"/>: the level was just passed, and the save already names the next one.
    /// </summary>
    public static (RunKind Kind, string Key) OfAttempt(World world, bool won)
    {
        if (DailyRun.Of(world) is { Active: true } daily)
        {
            return (RunKind.Daily, RunEntry.DailyKey(daily.Date));
        }

        using var entered = RunningWorld.Enter(world);
        if (mc.HasInstance && mc.Instance.gameState == GameState.Endless)
        {
            return (RunKind.Endless, RunEntry.EndlessKey);
        }

        return (RunKind.Level, RunEntry.LevelKey(won ? Base.currentLevel : Base.currentLevel + 1));
    }

    /// <summary>Whether <paramref name="entry"/>'s recording plays in this build, on this system.</summary>
    public static bool Plays(World world, RunEntry entry) => RunWatch.Plays(world, entry.Simulation, entry.System);

    /// <summary>Asks to watch <paramref name="entry"/>; false when it cannot be (another version, no window, no file).</summary>
    public static bool Watch(World world, RunIndex index, RunEntry entry) =>
        Plays(world, entry) && index.PathOf(entry) is { } path && RunWatch.Ask(world, path);

    /// <summary>What a row of the panel calls the run: "Endless", "Level 4", "Daily 2027-01-01".</summary>
    public static string Title(RunEntry entry) => entry.Kind switch
    {
        RunKind.Daily => "Daily " + entry.Key,
        RunKind.Level => "Level " + entry.Key,
        _ => "Endless",
    };

    /// <summary>The score and the day it was made, as the panel shows them.</summary>
    public static string Detail(RunEntry entry) =>
        string.Create(CultureInfo.InvariantCulture, $"{entry.Score} · {entry.Made:yyyy-MM-dd}");

    /// <summary>What stands in for Watch when the run was made by another build.</summary>
    public const string OtherVersion = "recorded with another version";
}
