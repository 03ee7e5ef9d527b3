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

    public required string Version { get; init; }

    public int Seed { get; init; }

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
