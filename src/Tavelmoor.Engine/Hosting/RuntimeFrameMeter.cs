using System.Diagnostics;

namespace Tavelmoor.Engine.Hosting;

/// <summary>The real meter: the high-resolution clock and the runtime's own allocation and collection counters.</summary>
public sealed class RuntimeFrameMeter : IFrameMeter
{
    public static readonly RuntimeFrameMeter Instance = new();

    private RuntimeFrameMeter()
    {
    }

    public long Timestamp => Stopwatch.GetTimestamp();

    public long TicksPerSecond => Stopwatch.Frequency;

    // The frames' own thread: worker threads (the ad networks') are not the frame's cost.
    public long AllocatedBytes => GC.GetAllocatedBytesForCurrentThread();

    // Every collection includes generation 0, so its count is the count of all collections.
    public int GcCount => GC.CollectionCount(0);
}
