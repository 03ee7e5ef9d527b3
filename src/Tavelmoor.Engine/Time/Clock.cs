namespace Tavelmoor.Engine.Time;

/// <summary>
/// The game's clock, advanced once per frame by the host. Game time runs at <see cref="TimeScale"/>;
/// a real frame longer than <see cref="MaxFrameTime"/> counts as that long, so a stall cannot fling
/// the ball through the tower.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest real frame the game will simulate in one go.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private float _timeScale = 1f;
    private float _speed = 1f;

    /// <summary>Seconds of game time since the start.</summary>
    public double Time { get; private set; }

    /// <summary>Game time of the current frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real time of the current frame (capped), in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of real (capped) time since the start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics step length in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>0 freezes game time (home screen, pause); frame hooks still run.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// The player's own speed over <see cref="TimeScale"/> (an assist that slows the whole game, 0 to 1): game time
    /// runs at both multiplied, while whatever sets the time scale keeps setting and reading its own value.
    /// </summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// What the clock carries from one frame to the next; the frame's own steps are left out, as the next
    /// <see cref="Advance"/> sets them again.
    /// </summary>
    public ClockState State => new(Time, RealTime, FrameCount, _timeScale, _speed, FixedDeltaTime);

    /// <summary>Sets the clock to a <see cref="State"/> read before, as if it had run the frames up to it.</summary>
    public void Restore(ClockState state)
    {
        Time = state.Time;
        RealTime = state.RealTime;
        FrameCount = state.FrameCount;
        TimeScale = state.TimeScale;
        Speed = state.Speed;
        FixedDeltaTime = state.FixedDeltaTime;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
    }

    /// <summary>Begins a frame that took <paramref name="realSeconds"/>.</summary>
    public void Advance(float realSeconds)
    {
        var real = float.IsNaN(realSeconds) || realSeconds < 0f ? 0f : MathF.Min(realSeconds, MaxFrameTime);
        UnscaledDeltaTime = real;
        DeltaTime = real * _timeScale * _speed;
        Time += DeltaTime;
        RealTime += real;
        FrameCount++;
    }
}
