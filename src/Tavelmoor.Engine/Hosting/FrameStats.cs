using System.Text.Json;

namespace Tavelmoor.Engine.Hosting;

/// <summary>
/// The wall time of each frame (from its start to the next one's start), the bytes allocated and the
/// collections over the same frames, leaving out the first <see cref="WarmUpFrames"/> (scene building,
/// first compilations). Times go into a fixed histogram of 0.01 ms steps, so measuring allocates nothing
/// however long the run. Percentiles are by nearest rank: the p-th percentile is the smallest time that
/// at least p % of the frames did not exceed, to the step below.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 60;

    // 0.01 ms steps up to 250 ms; a slower frame counts in the last bucket, and its exact time is the max.
    private const double StepMs = 0.01;
    private const int Buckets = 25_000;

    private readonly int[] _histogram = new int[Buckets + 1];
    private long _previousFrame = -1;
    private long _previousStart;
    private long _baseAllocated;
    private long _lastAllocated;
    private int _baseGc;
    private int _lastGc;
    private double _maxMs;

    /// <summary>Frames measured so far (the warm-up and the frame still running not included).</summary>
    public long Frames { get; private set; }

    /// <summary>Milliseconds the last finished frame took, warm-up included (the overlay shows it).</summary>
    public double LastMs { get; private set; }

    public double MaxMs => _maxMs;

    public double MedianMs => Percentile(50);

    public double P95Ms => Percentile(95);

    /// <summary>Milliseconds from the process's start to the end of its first frame, as the executable measured them (0 when it did not).</summary>
    public double FirstFrameMs { get; set; }

    /// <summary>Bytes the frames' thread allocated over the measured frames.</summary>
    public long AllocatedBytes => _lastAllocated - _baseAllocated;

    public long AllocatedBytesPerFrame => Frames == 0 ? 0 : AllocatedBytes / Frames;

    public int GcCount => _lastGc - _baseGc;

    /// <summary>Called by the host as frame <paramref name="frame"/> (counted from 1) starts.</summary>
    public void FrameStarted(long frame, IFrameMeter meter)
    {
        var now = meter.Timestamp;
        var allocated = meter.AllocatedBytes;
        var gc = meter.GcCount;
        if (_previousFrame >= 1 && frame == _previousFrame + 1)
        {
            LastMs = (now - _previousStart) * 1000.0 / meter.TicksPerSecond;
            if (_previousFrame > WarmUpFrames)
            {
                Add(LastMs);
                _lastAllocated = allocated;
                _lastGc = gc;
            }
        }

        if (frame == WarmUpFrames + 1)
        {
            _baseAllocated = _lastAllocated = allocated;
            _baseGc = _lastGc = gc;
        }

        _previousFrame = frame;
        _previousStart = now;
    }

    /// <summary>The figures as the state dump's "frameStats" object.</summary>
    public void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("frameStats");
        writer.WriteNumber("frames", Frames);
        writer.WriteNumber("medianMs", Math.Round(MedianMs, 3));
        writer.WriteNumber("p95Ms", Math.Round(P95Ms, 3));
        writer.WriteNumber("maxMs", Math.Round(MaxMs, 3));
        writer.WriteNumber("allocatedBytesPerFrame", AllocatedBytesPerFrame);
        writer.WriteNumber("allocatedBytes", AllocatedBytes);
        writer.WriteNumber("gcCount", GcCount);
        writer.WriteNumber("firstFrameMs", Math.Round(FirstFrameMs, 1));
        writer.WriteEndObject();
    }

    private void Add(double ms)
    {
        Frames++;
        _maxMs = Math.Max(_maxMs, ms);

        // A hair added so a time that is a whole number of steps lands in its own bucket despite rounding.
        var bucket = (int)Math.Min(Buckets, Math.Floor((ms / StepMs) + 1e-6));
        _histogram[Math.Max(0, bucket)]++;
    }

    private double Percentile(int percent)
    {
        if (Frames == 0)
        {
            return 0;
        }

        var rank = (long)Math.Ceiling(Frames * percent / 100.0);
        long seen = 0;
        for (var i = 0; i < Buckets; i++)
        {
            seen += _histogram[i];
            if (seen >= rank)
            {
                return i * StepMs;
            }
        }

        return _maxMs;
    }
}
