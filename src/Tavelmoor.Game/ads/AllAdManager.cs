using Tavelmoor.Engine.Audio;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.round;

namespace Tavelmoor.Game.ads;

/// <summary>
/// The single front for advertising: it hands each interstitial or rewarded video to the network whose
/// turn it is (persisted tags cycle admob → vistra → fb) and grants the reward, a revive. The game runs
/// without it: every caller tests <see cref="Instance"/> first.
/// </summary>
public sealed class AllAdManager : Behaviour
{
    public static AllAdManager? Instance;

    public int counter;

    /// <summary>The three networks in turn order; set when the ad object is made.</summary>
    public IAdNetwork? admob;
    public IAdNetwork? audience;
    public IAdNetwork? video;

    /// <summary>The banner's visibility, shown by the first network.</summary>
    public bool BannerShown { get; private set; }

    protected override void OnCreated()
    {
        if (Instance is null || !Instance.IsAlive)
        {
            Instance = this;
            Object.KeepAcrossLoads();
        }

        hideBannerAd();
        showBannerAd();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public void showBannerAd() => BannerShown = true;

    public void hideBannerAd() => BannerShown = false;

    public void showInterstialAd()
    {
        var tag = World.Store.GetString(Keys.InterstialAdShow, "admob");
        switch (tag)
        {
            case "admob":
                World.Store.SetString(Keys.InterstialAdShow, "vistra");
                admob?.ShowInterstitial(string.Empty);
                break;
            case "vistra":
                World.Store.SetString(Keys.InterstialAdShow, "fb");
                audience?.ShowInterstitial(string.Empty);
                break;
            case "fb":
                World.Store.SetString(Keys.InterstialAdShow, "admob");
                video?.ShowInterstitial(string.Empty);
                break;
        }
    }

    public bool IsInterstitialAdReady() => World.Store.GetString(Keys.InterstialAdShow, "admob") switch
    {
        "admob" => admob?.IsInterstitialReady(string.Empty) ?? false,
        "vistra" => audience?.IsInterstitialReady(string.Empty) ?? false,
        "fb" => video?.IsInterstitialReady(string.Empty) ?? false,
        _ => false,
    };

    public void showRewardAd()
    {
        DisableListener();
        var tag = World.Store.GetString(Keys.RewardAdShow, "admob");
        switch (tag)
        {
            case "admob":
                World.Store.SetString(Keys.RewardAdShow, "vistra");
                admob?.ShowReward();
                break;
            case "vistra":
                World.Store.SetString(Keys.RewardAdShow, "fb");
                audience?.ShowReward();
                break;
            case "fb":
                World.Store.SetString(Keys.RewardAdShow, "admob");
                video?.ShowReward();
                break;
        }
    }

    public bool isRewardAdReady() => World.Store.GetString(Keys.RewardAdShow, "admob") switch
    {
        "admob" => admob?.IsRewardReady() ?? false,
        "vistra" => audience?.IsRewardReady() ?? false,
        "fb" => video?.IsRewardReady() ?? false,
        _ => false,
    };

    /// <summary>A rewarded video paid out: the failed round continues.</summary>
    public void getReward()
    {
        if (UI.HasInstance)
        {
            UI.Instance.Revive();
        }

        DisableListener();
    }

    public void skipVideo()
    {
    }

    private void DisableListener()
    {
        var listener = World.Audio.Listener;
        if (listener is not null)
        {
            listener.Enabled = false;
        }
    }
}
