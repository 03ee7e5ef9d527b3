namespace Tavelmoor.Game.content;

/// <summary>
/// Numbers that set how play looks; each is explained where it is set, in look.json. Every one is required and
/// none has a value of its own here.
/// </summary>
public sealed record LookContent
{
    public required float TrailWidth { get; init; }

    public required float TrailSeconds { get; init; }

    public required float SquashSeconds { get; init; }

    public required float SquashWiden { get; init; }

    public required float SquashFlatten { get; init; }

    public required BurstContent Splash { get; init; }

    public required BurstContent Smash { get; init; }

    public required BurstContent Finish { get; init; }

    public required float ShadowRadius { get; init; }

    public required float ShadowOpacity { get; init; }

    public required float SpotSize { get; init; }

    public required float PopUpRise { get; init; }

    public required float HazeHeight { get; init; }

    public required List<float> HazeOpacity { get; init; }
}
