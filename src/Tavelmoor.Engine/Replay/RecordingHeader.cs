namespace Tavelmoor.Engine.Replay;

/// <summary>
/// What a run started from: the recording format, the game's version, the seed, the fixed step if there was one,
/// the window size, the launch options that shape the game (texts, whole numbers, true/false or null) and every
/// saved key with its value as the store loaded it.
/// </summary>
public sealed record RecordingHeader
{
    /// <summary>The format this build writes and reads.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    /// <summary>The build that made it, for the reader; what it plays in is <see cref="Simulation"/> on <see cref="System"/>.</summary>
    public required string Version { get; init; }

    /// <summary>
    /// The version of the simulation that played it (the game's content and rules); empty in recordings that carry
    /// none, which play only in the build that made them.
    /// </summary>
    public string Simulation { get; init; } = string.Empty;

    /// <summary>The system and architecture it was made on, e.g. linux-x64.</summary>
    public string System { get; init; } = string.Empty;

    /// <summary>What a reader must match to play it: the simulation on the system, or without one the build.</summary>
    public string PlaysIn => Simulation.Length > 0 ? Identity(Simulation, System) : Version;

    /// <summary>How a simulation on a system is named, in headers' checks and messages.</summary>
    public static string Identity(string simulation, string system) => $"simulation {simulation} on {system}";

    public int Seed { get; init; }

    /// <summary>
    /// For a part cut from a longer run (a kept best attempt), the first frame of that part: the frames before it play
    /// the run up to the part's start. Null when the whole recording is the part.
    /// </summary>
    public int? From { get; init; }

    /// <summary>
    /// For a recording that begins in the middle of a run, where its world is taken up (random sources, clock, physics
    /// remainder); null when it begins with the launch.
    /// </summary>
    public ResumePoint? Resume { get; init; }

    /// <summary>The fixed frame step of the run; null when frames took real time (each frame's step is in the events).</summary>
    public float? Step { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public IReadOnlyList<KeyValuePair<string, object?>> Options { get; init; } = [];

    /// <summary>Ints and texts, in the store's order.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Store { get; init; } = [];

    public object? Option(string name)
    {
        foreach (var (key, value) in Options)
        {
            if (key == name)
            {
                return value;
            }
        }

        return null;
    }
}
