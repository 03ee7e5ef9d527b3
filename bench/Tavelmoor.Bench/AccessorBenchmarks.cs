using BenchmarkDotNet.Attributes;
using Tavelmoor.Bench.Harness;
using Tavelmoor.Game.play;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Bench;

/// <summary>
/// The game's scene-wide accessors with the game scene loaded and a round running. Game code reads them
/// many times a frame, so each should cost tens of nanoseconds and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AccessorBenchmarks
{
    private GamePlay _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GamePlay("arcade", 0);
        _game.RunUntilStarted();
        _game.Frames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public mc BallInstance() => mc.Instance;

    [Benchmark]
    public Base TowerInstance() => Base.Instance;

    [Benchmark]
    public bool BallHasInstance() => mc.HasInstance;
}
