using Tavelmoor.Engine.Platform;
using Tavelmoor.Game;

namespace Tavelmoor;

/// <summary>Everything the command line asked for, checked and with its defaults filled in.</summary>
public sealed record LaunchSettings
{
    /// <summary>The seed of a headless run when none is given, so two runs of one script agree.</summary>
    public const int HeadlessSeed = 1;

    /// <summary>The step of a headless run when none is given.</summary>
    public const float HeadlessStep = 1f / 60f;

    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>A fixed frame step in seconds; null in a window means real time.</summary>
    public float? FixedStep { get; init; }

    /// <summary>The seed asked for; null picks one (see <see cref="HeadlessSeed"/>).</summary>
    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    public string? InputScript { get; init; }

    public string? DumpState { get; init; }

    /// <summary>Where to record the run's input, besides a window session's last-run file.</summary>
    public string? Record { get; init; }

    /// <summary>A recording to play back instead of live input.</summary>
    public string? Replay { get; init; }

    public string? Screenshot { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    public bool Uncapped { get; init; }

    /// <summary>Lines at or above this level are shown on the error stream.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Warning;

    public GameOptions Game { get; init; } = new();
}
