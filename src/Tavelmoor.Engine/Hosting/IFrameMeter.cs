namespace Tavelmoor.Engine.Hosting;

/// <summary>What the host reads at the start of every frame to measure it: a clock, the bytes allocated so far and the collections so far.</summary>
public interface IFrameMeter
{
    /// <summary>A monotonic timestamp, in <see cref="TicksPerSecond"/> units.</summary>
    long Timestamp { get; }

    long TicksPerSecond { get; }

    /// <summary>Bytes allocated so far by the thread that runs the frames.</summary>
    long AllocatedBytes { get; }

    /// <summary>Garbage collections so far (every collection counts once, whatever its generation).</summary>
    int GcCount { get; }
}
