namespace Tavelmoor.Game.ads.networks;

/// <summary>
/// A network addressed by ad units: one shared rewarded video, an interstitial object per request and
/// banner views. Its events reach the game on the main thread (through the main-thread queue).
/// </summary>
public interface IUnitAdNetwork
{
    void Initialize(string appId);

    /// <summary>The network's single rewarded-video object; the same instance every time.</summary>
    IUnitRewardedVideo RewardedVideo { get; }

    IUnitInterstitial CreateInterstitial(string unitId);

    IUnitBanner CreateBanner(string unitId, BannerSlot slot);
}
