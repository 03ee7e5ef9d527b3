using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.ads;

namespace Tavelmoor.Game.desktop;

/// <summary>
/// The desktop's stand-in for the phone's ad networks: three sample networks of our own that load, fill
/// and fail as configured (seeded by the run's seed), and show clearly marked sample ads in the window.
/// </summary>
public static class SampleAds
{
    public const string ObjectName = "SampleAds";

    /// <summary>Makes the sample networks and the run's one ad object. Call once, with the first scene.</summary>
    public static AllAdManager Install(World world, AdConfig config, int seed)
    {
        var obj = world.Create(ObjectName);
        obj.KeepAcrossLoads();
        var screen = obj.AddBehaviour(new SampleAdScreen { Settings = config.Sample });
        var runtime = obj.AddBehaviour(new SampleAdRuntime());
        var sample = config.Sample;
        return AdObject.Create(
            world,
            config.Identifiers,
            new SampleUnitNetwork(runtime, screen, new SampleDice(seed, 1, sample.Unit)),
            new SamplePlacementNetwork(runtime, screen, new SampleDice(seed, 2, sample.Placement)),
            new SampleZoneNetwork(runtime, screen, new SampleDice(seed, 3, sample.Zone)));
    }
}
