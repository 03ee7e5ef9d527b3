namespace Tavelmoor.Game.ads.networks;

/// <summary>
/// A network addressed by placements: a new ad object per request, registered with a scene object,
/// reporting through callbacks that reach the game on the main thread (through the main-thread queue).
/// </summary>
public interface IPlacementAdNetwork
{
    IPlacementInterstitial CreateInterstitial(string placementId);

    IPlacementRewardedVideo CreateRewardedVideo(string placementId);
}
