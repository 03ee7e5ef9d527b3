namespace Tavelmoor.Game.watch;

/// <summary>
/// Where a kept run's ball was, from its attempt's first tap (the last attempt of the recording), sampled <see cref="Rate"/> times a second of game time
/// into arrays made once: its height, the angle its tower stood at and the platform it had reached. Filled by one
/// writer (a replay in a world of its own, often on another thread) and read by the game only once
/// <see cref="Ready"/> says the writer is done.
/// </summary>
public sealed class GhostTrack
{
    public const float Rate = 30f;
    public const float MaxSeconds = 900f;
    private const int Capacity = (int)(Rate * MaxSeconds) + 1;

    private readonly float[] _height = new float[Capacity];
    private readonly float[] _angle = new float[Capacity];
    private readonly int[] _platform = new int[Capacity];
    private volatile bool _ready;

    public GhostTrack(string path)
    {
        Path = path;
    }

    /// <summary>The recording it was made from.</summary>
    public string Path { get; }

    public int Count { get; private set; }

    /// <summary>True once every sample is in; until then the game shows no ghost.</summary>
    public bool Ready => _ready;

    /// <summary>True when the run could not be played to a track (the log says why); the game shows no ghost.</summary>
    public bool Failed { get; private set; }

    /// <summary>Seconds of game time from the first tap to the last sample.</summary>
    public float Seconds => Count <= 1 ? 0f : (Count - 1) / Rate;

    /// <summary>
    /// The frame of the recording on which the scene of the attempt tracked first ran (a kept run's recording holds
    /// its session from the launch, the attempt last): where the watch view starts showing it. 0: from the start.
    /// </summary>
    public long AttemptFrame { get; private set; }

    /// <summary>Starts the track again for a later attempt, whose scene first ran on <paramref name="frame"/>.</summary>
    public void Restart(long frame)
    {
        Count = 0;
        Won = false;
        AttemptFrame = frame;
    }

    /// <summary>Adds the next sample; false once the arrays are full.</summary>
    public bool Add(float height, float towerAngle, int platform)
    {
        if (Count >= Capacity)
        {
            return false;
        }

        _height[Count] = height;
        _angle[Count] = towerAngle;
        _platform[Count] = platform;
        Count++;
        return true;
    }

    /// <summary>Whether the run tracked ended at the finish (a win); otherwise its ball failed or the run stopped.</summary>
    public bool Won { get; private set; }

    /// <summary>
    /// The run tracked reached the finish: its last sample becomes the ball as it stood there, so the ghost of a
    /// win ends at the finish rather than a frame or two above it.
    /// </summary>
    public void EndAtFinish(float height, float towerAngle, int platform)
    {
        Won = true;
        if (Count == 0)
        {
            Add(height, towerAngle, platform);
            return;
        }

        _height[Count - 1] = height;
        _angle[Count - 1] = towerAngle;
        _platform[Count - 1] = platform;
    }

    /// <summary>The writer is done (<paramref name="failed"/>: without a usable track).</summary>
    public void Finish(bool failed)
    {
        Failed = failed || Count == 0;
        _ready = true;
    }

    /// <summary>
    /// The ball <paramref name="seconds"/> after the first tap, between the two samples around it; past the last
    /// sample the run's ball stays where it ended.
    /// </summary>
    public void At(float seconds, out float height, out float towerAngle, out int platform)
    {
        var at = Math.Clamp(seconds * Rate, 0f, Math.Max(0, Count - 1));
        var i = (int)at;
        var j = Math.Min(i + 1, Count - 1);
        var f = at - i;
        height = _height[i] + ((_height[j] - _height[i]) * f);
        towerAngle = _angle[i] + ((_angle[j] - _angle[i]) * f);
        platform = f < 0.5f ? _platform[i] : _platform[j];
    }
}
