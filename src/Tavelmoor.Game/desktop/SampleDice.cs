using System.Diagnostics.CodeAnalysis;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// One sample network's chances, drawn on the main thread in request order from a source seeded by the
/// run's seed and the network, so a seeded run fills and fails the same loads every time and the game's
/// own random source is never touched.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The seeded runs and their recordings were made with this generator's draws; moving the networks to GameRandom changes which loads fill.")]
public sealed class SampleDice
{
    private readonly Random _random;
    private readonly SampleNetworkSettings _settings;

    public SampleDice(int seed, int network, SampleNetworkSettings settings)
    {
        _random = new Random(unchecked((seed * 7919) + (network * 104729) + 17));
        _settings = settings;
    }

    public SampleNetworkSettings Settings => _settings;

    public SampleOutcome Load()
    {
        if (_random.NextDouble() < _settings.FailureRate)
        {
            return SampleOutcome.Error;
        }

        return _random.NextDouble() < _settings.FillRate ? SampleOutcome.Filled : SampleOutcome.NoFill;
    }

    public bool ShowFails() => _random.NextDouble() < _settings.ShowFailureRate;
}
