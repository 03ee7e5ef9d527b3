using BenchmarkDotNet.Attributes;
using Tavelmoor.Bench.Harness;

namespace Tavelmoor.Bench;

/// <summary>
/// Whole engine frames through the headless host: input, start steps, physics, frame hooks, sequences,
/// end of frame and the store's frame end. The scene is 60 rings of 12 drawn, colliding segments under a
/// tower turned by a behaviour every frame, with a ball bouncing on the top ring. The figure is the mean
/// over flight and landing frames; the aim is no allocation at all and well over 60,000 frames a second.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private const int FramesPerInvoke = 600;

    private HeadlessRun _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new HeadlessRun();
        RingTowerScene.Build(_run.World);

        // Warm up: every start step has run, the index is built and the ball is bouncing.
        _run.Frames(240);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame() => _run.Frames(FramesPerInvoke);
}
