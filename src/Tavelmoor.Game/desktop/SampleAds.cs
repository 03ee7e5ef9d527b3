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

    /// <summary>
    /// Makes the sample networks and the run's one ad object. Call once, with the first scene. A world told the ads of
    /// a resume point (<see cref="SampleAdsResume"/>) gets them as they stood there, started and asking for nothing.
    /// </summary>
    public static AllAdManager Install(World world, AdConfig config, int seed)
    {
        if (SampleAdsResume.Take(world) is { } told)
        {
            return TakeUp(world, config, told);
        }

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

    private static AllAdManager TakeUp(World world, AdConfig config, SampleAdsState told)
    {
        var obj = world.Create(ObjectName);
        obj.KeepAcrossLoads();
        var screen = obj.AddBehaviour(new SampleAdScreen { Settings = config.Sample });
        var runtime = obj.AddBehaviour(new SampleAdRuntime());
        runtime.TakeUpOrder(told.Order);
        var sample = config.Sample;
        var unit = new SampleUnitNetwork(runtime, screen, SampleDice.At(told.Unit.Seed, told.Unit.Draws, sample.Unit));
        var placement = new SamplePlacementNetwork(runtime, screen, SampleDice.At(told.Placement.Seed, told.Placement.Draws, sample.Placement));

        // Before the ad object: its video adapter's creation step initialises the network, which then fetches nothing.
        var zone = new SampleZoneNetwork(runtime, screen, SampleDice.At(told.Zone.Seed, told.Zone.Draws, sample.Zone));
        zone.TakeUp(told.Zone);

        var front = AdObject.Create(world, config.Identifiers, unit, placement, zone, takingUp: true);
        front.counter = told.Counter;
        if (front.Object.GetBehaviour<AdmobManager>() is { } admob)
        {
            var (interstitial, banner) = unit.TakeUp(told.Unit, admob.UnitOf);
            admob.TakeUp(interstitial, banner);
        }

        screen.TakeUpBannerText(told.BannerText);
        if (front.Object.GetBehaviour<FBAd>() is { } audience)
        {
            var p = told.Placement;
            placement.TakeUp(p, audience.PlacementOf);
            var (placementInterstitial, placementRewarded) = audience.TakeUp(p.InterstitialReady, p.RewardReady, p.Interstitial is not null, p.Rewarded is not null);
            SamplePlacementNetwork.TakeUpLoaded(placementInterstitial, p.Interstitial?.Loaded ?? false);
            SamplePlacementNetwork.TakeUpLoaded(placementRewarded, p.Rewarded?.Loaded ?? false);
        }

        // Kept since the launch in the world told: started, and ahead of the scene's objects in every frame.
        world.TakeUp(obj);
        world.TakeUp(front.Object);
        return front;
    }
}
