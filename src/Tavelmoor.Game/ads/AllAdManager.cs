using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.round;

namespace Tavelmoor.Game.ads;

/// <summary>
/// The single front for advertising: it shows the unit network's banner and hands each interstitial or
/// rewarded video to the network whose turn it is (persisted tags cycle admob → vistra → fb, the tag
/// "vistra" meaning the placement network and "fb" the video network), and grants the reward, a revive.
/// It finds the three adapters on its own object. The game runs without it: every caller tests
/// <see cref="Instance"/> first.
/// </summary>
public sealed class AllAdManager : Behaviour
{
    private static readonly WorldLocal<AllAdManager?> s_instance = new();

    /// <summary>The running world's ad front, or null when it runs without ads.</summary>
    public static AllAdManager? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public int counter;

    private bool _takingUp;

    /// <summary>Made to stand as the front of a world a resume point was taken from: its banner was asked for there.</summary>
    internal bool TakingUp
    {
        get => _takingUp;
        init => _takingUp = value;
    }

    /// <summary>The ad front of <paramref name="world"/>, or null when it runs without ads.</summary>
    internal static AllAdManager? Of(World world) => s_instance.In(world);

    protected override void OnCreated()
    {
        ref var registered = ref s_instance.In(World);
        if (registered is null)
        {
            registered = this;
            Object.KeepAcrossLoads();
        }

        if (_takingUp)
        {
            _takingUp = false;
            return;
        }

        // A second front is neither registered nor removed; it still sets up its own banner.
        // Stryker disable once Statement : the adapters have made no banner yet when their front is made, so there is nothing to hide
        hideBannerAd();
        showBannerAd();
    }

    protected override void OnDestroyed()
    {
        ref var registered = ref s_instance.In(World);
        if (ReferenceEquals(registered, this))
        {
            registered = null;
        }
    }

    public void showBannerAd() => Admob?.ShowBannerAds();

    public void hideBannerAd() => Admob?.BannerView?.Hide();

    public void showInterstialAd()
    {
        switch (World.Store.GetString(Keys.InterstialAdShow, "admob"))
        {
            case "admob":
                World.Store.SetString(Keys.InterstialAdShow, "vistra");
                Admob?.ShowInterstitialAd();
                break;
            case "vistra":
                World.Store.SetString(Keys.InterstialAdShow, "fb");
                Audience?.showInterstitial();
                break;
            case "fb":
                World.Store.SetString(Keys.InterstialAdShow, "admob");
                Video?.ShowAd(string.Empty);
                break;
        }
    }

    public bool IsInterstitialAdReady() => World.Store.GetString(Keys.InterstialAdShow, "admob") switch
    {
        "admob" => Admob?.isInterstitalAdReady() ?? false,
        "vistra" => Audience?.isInterstitalAdReady() ?? false,
        "fb" => Video?.isInterstitalAdReady() ?? false,
        _ => false,
    };

    public void showRewardAd()
    {
        DisableListener();
        switch (World.Store.GetString(Keys.RewardAdShow, "admob"))
        {
            case "admob":
                World.Store.SetString(Keys.RewardAdShow, "vistra");
                Admob?.ShowRewardAds();
                break;
            case "vistra":
                World.Store.SetString(Keys.RewardAdShow, "fb");
                Audience?.ShowVedioAds();
                break;
            case "fb":
                World.Store.SetString(Keys.RewardAdShow, "admob");
                Video?.ShowAd(VistraAds.RewardedZone);
                break;
        }
    }

    public bool isRewardAdReady() => World.Store.GetString(Keys.RewardAdShow, "admob") switch
    {
        "admob" => Admob?.isRewardAdReady() ?? false,
        "vistra" => Audience?.isRewardAdReady() ?? false,
        "fb" => Video?.isRewardAdReady() ?? false,
        _ => false,
    };

    /// <summary>A rewarded video paid out: the failed round continues.</summary>
    public void getReward()
    {
        if (UI.HasInstance)
        {
            UI.Instance.Revive();
        }

        // Disabled, not enabled again: the game stays silent until a scene load brings a new camera.
        DisableListener();
    }

    public void skipVideo()
    {
    }

    private AdmobManager? Admob => Object.GetBehaviour<AdmobManager>();

    private FBAd? Audience => Object.GetBehaviour<FBAd>();

    private VistraAds? Video => Object.GetBehaviour<VistraAds>();

    private void DisableListener()
    {
        var listener = World.Audio.Listener;
        if (listener is not null)
        {
            listener.Enabled = false;
        }
    }
}
