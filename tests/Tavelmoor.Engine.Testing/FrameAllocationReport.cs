namespace Tavelmoor.Engine.Testing;

/// <summary>
/// What <see cref="FrameAllocations.Measure"/> saw: how many batches ran with nothing compiled on the thread, and the
/// one of those that allocated most.
/// </summary>
public readonly record struct FrameAllocationReport(int Batches, int FramesPerBatch, int Counted, int WorstBatch, long WorstBytes)
{
    /// <summary>Most batches must count, or the measure says little.</summary>
    public bool EnoughCounted => Counted >= Batches / 2;

    public override string ToString() => WorstBytes == 0
        ? $"{Counted} of {Batches} batches ran without compiling on this thread, none allocated"
        : $"batch {WorstBatch}: {WorstBytes} bytes over {FramesPerBatch} frames ({Counted} of {Batches} batches counted)";
}
