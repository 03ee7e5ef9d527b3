using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.runs;

/// <summary>
/// What the round tells whoever keeps the best runs: the attempt that just ended (a fail or a win) and could be one
/// of them. Only the newest is kept; <see cref="Version"/> moves with each, so a reader after the frame sees a new
/// one without allocating. The round itself never reads it: keeping runs changes nothing in play.
/// </summary>
public sealed class RunCandidates
{
    private static readonly WorldLocal<RunCandidates?> s_current = new();

    /// <summary>The candidates of <paramref name="world"/>; null when nobody keeps its runs.</summary>
    public static RunCandidates? Of(World world) => s_current.In(world);

    public static RunCandidates Install(World world) => s_current.In(world) = new RunCandidates();

    public int Version { get; private set; }

    public RunKind Kind { get; private set; }

    public string Key { get; private set; } = string.Empty;

    public int Score { get; private set; }

    public DateOnly? Date { get; private set; }

    /// <summary>The first frame of the candidate's attempt: the one after the scene load that began it.</summary>
    public long From { get; private set; } = 1;

    private long _sceneFrom = 1;

    /// <summary>The game scene was built: an attempt starts with the next frame.</summary>
    public static void SceneBuilt(World world)
    {
        if (Of(world) is { } candidates)
        {
            candidates._sceneFrom = world.Clock.FrameCount + 1;
        }
    }

    /// <summary>A round failed with <paramref name="score"/>: the counted daily attempt and endless are candidates.</summary>
    public static void Failed(World world, bool endless, int score)
    {
        if (Of(world) is not { } candidates)
        {
            return;
        }

        if (DailyRun.Of(world) is { Active: true } daily)
        {
            candidates.NoteDaily(daily, score);
        }
        else if (endless)
        {
            candidates.Note(RunKind.Endless, RunEntry.EndlessKey, score, null);
        }
    }

    /// <summary>A finish was reached with <paramref name="score"/> on the level numbered <paramref name="levelNumber"/> from 1.</summary>
    public static void Won(World world, int levelNumber, int score)
    {
        if (Of(world) is not { } candidates)
        {
            return;
        }

        if (DailyRun.Of(world) is { Active: true } daily)
        {
            candidates.NoteDaily(daily, score);
        }
        else
        {
            candidates.Note(RunKind.Level, RunEntry.LevelKey(levelNumber), score, null);
        }
    }

    private void NoteDaily(DailyRun daily, int score)
    {
        // Practice never replaces the day's counted run.
        if (daily.Attempt == DailyAttempt.Counted)
        {
            Note(RunKind.Daily, RunEntry.DailyKey(daily.Date), score, daily.Date);
        }
    }

    private void Note(RunKind kind, string key, int score, DateOnly? date)
    {
        Kind = kind;
        Key = key;
        Score = score;
        Date = date;
        From = _sceneFrom;
        Version++;
    }
}
