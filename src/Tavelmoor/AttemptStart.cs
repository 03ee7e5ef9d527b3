using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.settings;

namespace Tavelmoor;

/// <summary>
/// What a world holds as an attempt's scene begins to build (<see cref="World.SceneBuilding"/>), taken so the attempt
/// can be written as a recording of its own: the frame of the load, where its world is taken up, the store as it
/// stands, the assist, and the daily tower's date while the daily is played. A recording's header carries it
/// (<see cref="Header"/>) and a replay gives it back to a fresh world before its first scene (<see cref="Prepare"/>).
/// </summary>
internal sealed record AttemptStart(long LoadFrame, ResumePoint Resume, IReadOnlyList<KeyValuePair<string, object>> Store, bool Assist, DateOnly? Daily)
{
    /// <summary>The world as its scene begins to build; the attempt's first frame is the next one.</summary>
    public static AttemptStart Of(World world) => new(
        world.Clock.FrameCount,
        ResumePoint.Of(world),
        [.. world.Store.Entries()],
        PlayerSettings.Of(world).Assist,
        DailyRun.Of(world) is { Active: true } daily ? daily.Date : null);

    /// <summary>
    /// The header of the attempt cut from a session recorded under <paramref name="session"/>: the session's build,
    /// simulation, system, seed, step and the options that are not play's, with what this start holds in place of
    /// the launch's mode, level, date, assist and store.
    /// </summary>
    public RecordingHeader Header(RecordingHeader session)
    {
        var options = new List<KeyValuePair<string, object?>>();
        foreach (var (name, value) in session.Options)
        {
            options.Add(name switch
            {
                // The store already holds the mode and level handed to this load; the daily is a mode of its own.
                "mode" => new(name, Daily is not null ? GameEntry.DailyMode : null),
                "level" => new(name, null),
                "date" => new(name, Daily is { } date ? DailySeed.Text(date) : value),
                "assist" => new(name, Assist),
                _ => new(name, value),
            });
        }

        return session with { From = null, Resume = Resume, Options = options, Store = Store };
    }

    /// <summary>
    /// What a replay of <paramref name="header"/> does to its world before the first scene when the header takes a
    /// run up in its middle: the random sources, the clock and the rest of the resume point, and the store as it was
    /// at that load (the launch's own handing-on of "isHome" and "State" undone). Null for a recording that begins
    /// with the launch.
    /// </summary>
    public static Action<World>? Prepare(RecordingHeader header)
    {
        if (header.Resume is not { } resume)
        {
            return null;
        }

        return world =>
        {
            resume.ApplyTo(world);
            world.Store.DeleteAll();
            foreach (var (key, value) in header.Store)
            {
                if (value is int number)
                {
                    world.Store.SetInt(key, number);
                }
                else
                {
                    world.Store.SetString(key, (string)value);
                }
            }
        };
    }
}
