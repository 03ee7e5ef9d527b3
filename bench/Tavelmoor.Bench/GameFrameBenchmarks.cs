using BenchmarkDotNet.Attributes;
using Tavelmoor.Bench.Harness;

namespace Tavelmoor.Bench;

/// <summary>
/// Frames of the real game, headless, played by the autoplayer through the host. An arcade round ends at
/// the finish after a few hundred frames and then sits on the result screen, so each arcade iteration
/// starts a fresh world and measures only frames of the round itself; endless mode is measured once the
/// tower has grown by 500 platforms. Passing a platform starts the break and pop-up sequences and endless
/// mode adds a platform per pass, so the bytes here are those of the game's events, spread over frames.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(6)]
[IterationCount(15)]
public class GameFrameBenchmarks
{
    /// <summary>The first level's round lasts about 105 frames after the start tap.</summary>
    private const int Level0Frames = 96;

    /// <summary>The last level's round lasts about 430 frames after the start tap.</summary>
    private const int Level99Frames = 400;

    private const int EndlessFrames = 3000;
    private const int Extensions = 500;
    private const int GrowthFrameLimit = 40_000;
    private const int WarmRounds = 4;

    private GamePlay? _game;
    private int _roundsEndedEarly;

    [IterationSetup(Target = nameof(ArcadeLevel0))]
    public void StartLevel0() => StartRound("arcade", 0);

    [IterationSetup(Target = nameof(ArcadeLevel99))]
    public void StartLevel99() => StartRound("arcade", 99);

    [IterationCleanup(Targets = new[] { nameof(ArcadeLevel0), nameof(ArcadeLevel99) })]
    public void EndRound()
    {
        if (_game is { InPlay: false })
        {
            _roundsEndedEarly++;
        }

        _game?.Dispose();
        _game = null;
    }

    [GlobalSetup(Targets = new[] { nameof(ArcadeLevel0), nameof(ArcadeLevel99) })]
    public void WarmArcade()
    {
        // Whole rounds, win screen included, so the measured frames run on fully compiled code.
        for (var i = 0; i < WarmRounds; i++)
        {
            using var round = new GamePlay("arcade", 99);
            round.RunUntilStarted();
            round.Frames(1000);
        }
    }

    [GlobalSetup(Target = nameof(EndlessAfter500Extensions))]
    public void GrowEndless()
    {
        _game = new GamePlay("endless", 0);
        _game.RunUntilStarted();
        var target = _game.Platforms + Extensions;
        while (_game.Platforms < target && _game.Frame < GrowthFrameLimit)
        {
            _game.Frames(100);
        }

        Console.WriteLine($"// Endless ready: {_game.Describe()}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_game is not null)
        {
            Console.WriteLine($"// After the run: {_game.Describe()}");
            _game.Dispose();
            _game = null;
        }

        if (_roundsEndedEarly > 0)
        {
            // A content change made the round shorter than the measured batch: the figure includes result-screen frames.
            Console.WriteLine($"// {_roundsEndedEarly} arcade iterations ended before their batch of frames did.");
        }
    }

    [Benchmark(OperationsPerInvoke = Level0Frames)]
    public void ArcadeLevel0() => _game!.Frames(Level0Frames);

    [Benchmark(OperationsPerInvoke = Level99Frames)]
    public void ArcadeLevel99() => _game!.Frames(Level99Frames);

    [Benchmark(OperationsPerInvoke = EndlessFrames)]
    public void EndlessAfter500Extensions() => _game!.Frames(EndlessFrames);

    private void StartRound(string mode, int level)
    {
        _game = new GamePlay(mode, level);
        _game.RunUntilStarted();

        // The scene's building garbage is collected before the measured frames, not during them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
