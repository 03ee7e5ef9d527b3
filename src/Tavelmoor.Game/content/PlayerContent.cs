namespace Tavelmoor.Game.content;

/// <summary>
/// How the human-like built-in player sees, reacts and drags; each is explained where it is set, in player.json.
/// Every one is required and none has a value of its own here.
/// </summary>
public sealed record PlayerContent
{
    public required float ReactionSeconds { get; init; }

    public required float ReactionSpread { get; init; }

    public required float CorrectionSeconds { get; init; }

    public required float AimErrorDegrees { get; init; }

    public required float DragSpeedMin { get; init; }

    public required float DragSpeedMax { get; init; }

    public required float RegripSeconds { get; init; }

    public required float MisjudgeChance { get; init; }

    public required float GapPreferenceDegrees { get; init; }
}
