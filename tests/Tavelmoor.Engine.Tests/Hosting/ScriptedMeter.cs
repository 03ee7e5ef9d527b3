using Tavelmoor.Engine.Hosting;

namespace Tavelmoor.Engine.Tests.Hosting;

/// <summary>A meter whose clock, allocations and collections move only when a test moves them (ticks are microseconds).</summary>
internal sealed class ScriptedMeter : IFrameMeter
{
    public long Timestamp { get; private set; }

    public long TicksPerSecond => 1_000_000;

    public long AllocatedBytes { get; private set; }

    public int GcCount { get; private set; }

    /// <summary>What one frame did: its length, its allocations and its collections.</summary>
    public void Frame(double ms, long bytes = 0, int collections = 0)
    {
        Timestamp += (long)Math.Round(ms * 1000);
        AllocatedBytes += bytes;
        GcCount += collections;
    }
}
