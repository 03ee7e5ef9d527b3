namespace Tavelmoor.Game.content;

/// <summary>
/// Numbers that set the feel; each is explained where it is set, in tuning.json. Every one is required and
/// none has a value of its own here: the file is the one source of them.
/// </summary>
public sealed record TuningContent
{
    public required float Gravity { get; init; }

    public required float StartDrag { get; init; }

    public required float FinalDrag { get; init; }

    public required float MaxRotateSpeed { get; init; }

    public required float RotateSpeed { get; init; }

    public required float MinSwipeDistX { get; init; }

    public required float KeyTurnDegreesPerSecond { get; init; }

    public required float WheelTurnDegrees { get; init; }

    public required float StickTurnDegreesPerSecond { get; init; }

    public required float StartYOffset { get; init; }

    public required float MainPoleScale { get; init; }

    public required float RingOuterRadius { get; init; }

    public required float RingInnerRadius { get; init; }

    public required float SlabHeight { get; init; }

    public required float BallScale { get; init; }

    public required float BallDistance { get; init; }

    public required float BallStartHeight { get; init; }

    public required float CameraStartHeight { get; init; }

    public required float CameraPitch { get; init; }

    public required float CameraFieldOfView { get; init; }

    public required float CameraYoffset { get; init; }

    public required bool CameraShake { get; init; }

    public required List<string> CamColors { get; init; }

    public required List<GradientPair> Gradients { get; init; }

    public required List<int> RewardPrices { get; init; }

    public required string GameId { get; init; }
}
