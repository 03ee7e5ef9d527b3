namespace Tavelmoor.Game.content;

/// <summary>How the human-like built-in player sees, reacts and drags; each is explained where it is set, in player.json.</summary>
public sealed record PlayerContent
{
    public float ReactionSeconds { get; init; } = 0.25f;

    public float ReactionSpread { get; init; } = 0.06f;

    public float CorrectionSeconds { get; init; } = 0.3f;

    public float AimErrorDegrees { get; init; } = 7f;

    public float DragSpeedMin { get; init; } = 600f;

    public float DragSpeedMax { get; init; } = 1500f;

    public float RegripSeconds { get; init; } = 0.15f;

    public float MisjudgeChance { get; init; } = 0.06f;

    public float GapPreferenceDegrees { get; init; } = 60f;
}
