namespace Tavelmoor.Game.content;

/// <summary>Numbers that set the feel; each is explained where it is set, in tuning.json.</summary>
public sealed record TuningContent
{
    public float Gravity { get; init; } = -100f;

    public float StartDrag { get; init; }

    public float FinalDrag { get; init; } = 0.6f;

    public float MaxRotateSpeed { get; init; } = 60f;

    public float RotateSpeed { get; init; } = 360f;

    public float MinSwipeDistX { get; init; } = 0.002f;

    public float KeyTurnDegreesPerSecond { get; init; } = 220f;

    public float WheelTurnDegrees { get; init; } = 15f;

    public float StickTurnDegreesPerSecond { get; init; } = 260f;

    public float StartYOffset { get; init; }

    public float MainPoleScale { get; init; } = 2f;

    public float RingOuterRadius { get; init; } = 9f;

    public float RingInnerRadius { get; init; } = 2.2f;

    public float SlabHeight { get; init; } = 1.5f;

    public float BallScale { get; init; } = 1.816f;

    public float BallDistance { get; init; } = 6f;

    public float BallStartHeight { get; init; } = 8f;

    public float CameraStartHeight { get; init; } = 24f;

    public float CameraPitch { get; init; } = 14f;

    public float CameraFieldOfView { get; init; } = 60f;

    public float CameraYoffset { get; init; } = 18f;

    public bool CameraShake { get; init; } = true;

    public List<string> CamColors { get; init; } = new();

    public List<GradientPair> Gradients { get; init; } = new();

    public List<int> RewardPrices { get; init; } = new();

    public string GameId { get; init; } = "GAME_NORMAL";
}
