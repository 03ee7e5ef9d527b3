using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.ads.networks;

namespace Tavelmoor.Game.ads;

/// <summary>
/// The video network: initialised once, asked for readiness per placement and asked to show; the game
/// never requests its ads. Only a named placement's result reaches the front.
/// </summary>
public sealed class VistraAds : Behaviour
{
    /// <summary>The rewarded video's placement.</summary>
    public const string RewardedZone = "rewardedVideo";

    // Stryker disable once String : the ad object sets the game's identifier as it makes the adapter
    private string gameID = string.Empty;

    /// <summary>The network this adapter talks to; set when the ad object is made.</summary>
    public IZoneVideoNetwork? network;

    /// <summary>The game's identifier on the network (configuration), set before creation.</summary>
    public string GameId
    {
        get => gameID;
        init => gameID = value;
    }

    protected override void OnCreated() => network?.Initialize(gameID, false);

    public bool isRewardAdReady() => network?.IsReady(RewardedZone) ?? false;

    public bool isInterstitalAdReady() => network?.IsReady() ?? false;

    public void ShowAd(string zone)
    {
        if (network is null)
        {
            return;
        }

        string? placement = zone == string.Empty ? null : zone;
        var options = new ShowOptions { ResultCallback = AdCallbackhandler };
        if (placement is not null)
        {
            if (network.IsReady(placement))
            {
                network.Show(placement, options);
            }
        }
        else if (network.IsReady())
        {
            // The default placement goes without options, so nothing ever handles its result.
            network.Show();
        }
    }

    private void AdCallbackhandler(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                World.Log.Info("I swear this has never happened to me before");
                break;
            case ShowResult.Skipped:
                World.Log.Info("Ad skipped. Son, I am dissapointed in you");

                // Stryker disable once Statement : a skipped video has nothing to undo; the front's answer is empty
                AllAdManager.Instance?.skipVideo();
                break;
            case ShowResult.Finished:
                AllAdManager.Instance?.getReward();
                World.Log.Info("Ad Finished. Rewarding player...");
                break;
        }
    }
}
