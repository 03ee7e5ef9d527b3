namespace Tavelmoor.Game.ads;

/// <summary>One ad network as the front sees it: readiness and show calls for each kind of ad.</summary>
public interface IAdNetwork
{
    bool IsInterstitialReady(string zone);

    void ShowInterstitial(string zone);

    bool IsRewardReady();

    void ShowReward();
}
