using System.Globalization;
using Tavelmoor.Game.daily;

namespace Tavelmoor.Game.runs;

/// <summary>
/// One kept run in the index: what it was (<see cref="Kind"/> and <see cref="Key"/>: the date "YYYY-MM-DD" of a daily
/// run, the 1-based level number of a level, "endless"), its score, when it was made (UTC), its recording's plain
/// file name inside runs/, the simulation and system it was recorded with, and for a daily run its date.
/// </summary>
public sealed record RunEntry(
    RunKind Kind,
    string Key,
    int Score,
    DateTime Made,
    string File,
    string Simulation,
    string System,
    DateOnly? Date)
{
    public const string EndlessKey = "endless";

    public static string DailyKey(DateOnly date) => DailySeed.Text(date);

    /// <summary>The key of the level numbered <paramref name="number"/> from 1 (the save's "currentLevel" plus one).</summary>
    public static string LevelKey(int number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether this build can play the recording; another one keeps only the score and the date.</summary>
    public bool PlaysIn(string simulation, string system) => Simulation == simulation && System == system;
}
