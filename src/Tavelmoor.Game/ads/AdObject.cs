using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.ads.networks;

namespace Tavelmoor.Game.ads;

/// <summary>
/// Makes the one ad object of a run: the front and the three adapters as components of one object that
/// survives scene loads. The game's entry makes it once, with the first scene; a scene build never does.
/// </summary>
public static class AdObject
{
    public const string Name = "AdObject";

    /// <summary>
    /// Makes the ad object; <paramref name="takingUp"/> makes it as the one of a world a resume point was taken from,
    /// whose creation steps ask for nothing (what they asked for there is told).
    /// </summary>
    public static AllAdManager Create(World world, AdIdentifiers ids, IUnitAdNetwork unit, IPlacementAdNetwork placement, IZoneVideoNetwork zone, bool takingUp = false)
    {
        // Built as one tree, so the front's creation step already finds its adapters.
        world.BeginBuild();
        try
        {
            var obj = world.Create(Name);
            var front = obj.AddBehaviour(new AllAdManager { TakingUp = takingUp });
            obj.AddBehaviour(new AdmobManager
            {
                network = unit,
                Test = ids.AdmobTest,
                appId_Android = ids.AdmobAppId,
                bannerIdAndroid = ids.AdmobBannerId,
                intertitialIdAndroid = ids.AdmobInterstitialId,
                rewardIdAndroid = ids.AdmobRewardId,
            });
            obj.AddBehaviour(new FBAd
            {
                network = placement,
                TakingUp = takingUp,
                Test = ids.AudienceTest,
                intertitialIdAndroid = ids.AudienceInterstitialPlacement,
                rewardIdAndroid = ids.AudienceRewardPlacement,
            });
            obj.AddBehaviour(new VistraAds { network = zone, GameId = ids.VideoGameId });
            return front;
        }
        finally
        {
            world.EndBuild();
        }
    }
}
