using System.Runtime;

namespace Tavelmoor.Engine.Testing;

/// <summary>
/// Measures what frames allocate on the calling thread. The runtime may compile on this thread mid-measure (a loop's
/// optimised body, a method reaching its next tier, a class set up for it), and what that allocates counts as this
/// thread's. So frames run in batches, and only a batch during which nothing was compiled here counts.
/// </summary>
public static class FrameAllocations
{
    /// <summary>Runs <paramref name="batches"/> × <paramref name="framesPerBatch"/> frames, numbered from 0.</summary>
    public static FrameAllocationReport Measure(int batches, int framesPerBatch, Action<int> frame)
    {
        var counted = 0;
        var worstBatch = -1;
        var worstBytes = 0L;
        var number = 0;
        for (var batch = 0; batch < batches; batch++)
        {
            var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < framesPerBatch; i++, number++)
            {
                frame(number);
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (JitInfo.GetCompiledMethodCount(currentThread: true) != compiled)
            {
                continue;
            }

            counted++;
            if (allocated > worstBytes)
            {
                worstBatch = batch;
                worstBytes = allocated;
            }
        }

        return new FrameAllocationReport(batches, framesPerBatch, counted, worstBatch, worstBytes);
    }
}
