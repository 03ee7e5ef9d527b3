using System.Diagnostics.CodeAnalysis;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// One sample network's chances, drawn on the main thread in request order from a source seeded by the
/// run's seed and the network, so a seeded run fills and fails the same loads every time and the game's
/// own random source is never touched. The generator shows no state of its own, so the dice count their draws:
/// <see cref="Seed"/> and <see cref="Draws"/> say where they stand, and <see cref="At"/> makes dice that stand there.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The seeded runs and their recordings were made with this generator's draws; moving the networks to GameRandom changes which loads fill.")]
public sealed class SampleDice
{
    private readonly Random _random;
    private readonly SampleNetworkSettings _settings;

    public SampleDice(int seed, int network, SampleNetworkSettings settings)
        : this(unchecked((seed * 7919) + (network * 104729) + 17), settings)
    {
    }

    private SampleDice(int seed, SampleNetworkSettings settings)
    {
        Seed = seed;
        _random = new Random(seed);
        _settings = settings;
    }

    public SampleNetworkSettings Settings => _settings;

    /// <summary>The generator's own seed, from the run's seed and the network.</summary>
    public int Seed { get; }

    /// <summary>How many numbers have been drawn so far.</summary>
    public long Draws { get; private set; }

    /// <summary>Dice of generator seed <paramref name="seed"/> that have drawn <paramref name="draws"/> numbers: they draw on as those did.</summary>
    public static SampleDice At(int seed, long draws, SampleNetworkSettings settings)
    {
        var dice = new SampleDice(seed, settings);
        for (var i = 0L; i < draws; i++)
        {
            dice.Next();
        }

        return dice;
    }

    public SampleOutcome Load()
    {
        if (Next() < _settings.FailureRate)
        {
            return SampleOutcome.Error;
        }

        return Next() < _settings.FillRate ? SampleOutcome.Filled : SampleOutcome.NoFill;
    }

    public bool ShowFails() => Next() < _settings.ShowFailureRate;

    private double Next()
    {
        Draws++;
        return _random.NextDouble();
    }
}
