using Tavelmoor.Game.ads;

namespace Tavelmoor.Game.Tests.RoundFlow;

/// <summary>An ad network that is ready when told and pays a rewarded video out at once.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    public bool RewardReady { get; set; } = true;

    public bool InterstitialReady { get; set; }

    public int RewardsShown { get; private set; }

    public int InterstitialsShown { get; private set; }

    public bool IsInterstitialReady(string zone) => InterstitialReady;

    public void ShowInterstitial(string zone) => InterstitialsShown++;

    public bool IsRewardReady() => RewardReady;

    public void ShowReward()
    {
        RewardsShown++;
        AllAdManager.Instance?.getReward();
    }
}
