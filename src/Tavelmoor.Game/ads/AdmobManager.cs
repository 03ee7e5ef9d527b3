using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.ads.networks;
using Tavelmoor.Game.desktop;

namespace Tavelmoor.Game.ads;

/// <summary>
/// The unit network: the bottom banner, one interstitial and the shared rewarded video, whose reward
/// goes to the front. No load failure is handled: a failed ad is asked for again only after a show.
/// </summary>
public sealed class AdmobManager : Behaviour
{
    public bool Test;

    // Stryker disable once String : the ad object sets every identifier as it makes the adapter, so the default is never read
    public string appId_Android = string.Empty;
#pragma warning disable IDE0044 // Fixed units, kept as fields so a test build can see which one a request named.
    private string testintertitialIdAndroid = "ca-app-pub-3940256099942544/1033173712";
    private string testrewardIdAndroid = "ca-app-pub-3940256099942544/5224354917";
    private string testBannerIdAndroid = "ca-app-pub-3940256099942544/6300978111";
#pragma warning restore IDE0044

    // Stryker disable once String : the ad object sets every identifier as it makes the adapter, so the default is never read
    public string bannerIdAndroid = string.Empty;

    // Stryker disable once String : the ad object sets every identifier as it makes the adapter, so the default is never read
    public string intertitialIdAndroid = string.Empty;

    // Stryker disable once String : the ad object sets every identifier as it makes the adapter, so the default is never read
    public string rewardIdAndroid = string.Empty;
    private IUnitInterstitial? interstitial;
    private IUnitRewardedVideo? rewardBasedVideo;
    private IUnitBanner? bannerView;

    /// <summary>The network this adapter talks to; set when the ad object is made.</summary>
    public IUnitAdNetwork? network;

    /// <summary>The banner view, empty until the first banner request. Read by the front.</summary>
    public IUnitBanner? BannerView => bannerView;

    /// <summary>The latest interstitial asked for, empty until the first request.</summary>
    internal IUnitInterstitial? Interstitial => interstitial;

    /// <summary>
    /// Stands as it stood, started, in the world a resume point was taken from, holding the network's ads as they
    /// stood there: nothing is initialised or asked for again.
    /// </summary>
    internal void TakeUp(IUnitInterstitial? interstitialAd, IUnitBanner? banner)
    {
        if (network is null)
        {
            return;
        }

        rewardBasedVideo = network.RewardedVideo;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        interstitial = interstitialAd;
        bannerView = banner;
    }

    /// <summary>The unit this adapter asks for for a banner, an interstitial or a rewarded video, as its requests name it.</summary>
    internal string UnitOf(string kind) => kind switch
    {
        SampleAdRequest.Banner => Test ? testBannerIdAndroid : bannerIdAndroid,
        SampleAdRequest.Rewarded => Test ? testrewardIdAndroid : rewardIdAndroid,
        _ => Test ? testintertitialIdAndroid : intertitialIdAndroid,
    };

    internal string TestInterstitialUnit => testintertitialIdAndroid;

    internal string TestRewardUnit => testrewardIdAndroid;

    internal string TestBannerUnit => testBannerIdAndroid;

    protected override void OnStart()
    {
        if (network is null)
        {
            return;
        }

        network.Initialize(appId_Android);
        rewardBasedVideo = network.RewardedVideo;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        RequestInterstitial();
        RequestRewardedVideo();
    }

    public void RequestBannerAd()
    {
        if (network is null)
        {
            return;
        }

        var unit = Test ? testBannerIdAndroid : bannerIdAndroid;
        bannerView = network.CreateBanner(unit, BannerSlot.Bottom);
        bannerView.Load(AdRequest.Default());
    }

    private void RequestInterstitial()
    {
        if (network is null)
        {
            return;
        }

        var unit = Test ? testintertitialIdAndroid : intertitialIdAndroid;
        interstitial = network.CreateInterstitial(unit);
        interstitial.Load(AdRequest.Default());
    }

    private void RequestRewardedVideo()
    {
        var unit = Test ? testrewardIdAndroid : rewardIdAndroid;
        rewardBasedVideo?.Load(AdRequest.Default(), unit);
    }

    public bool isRewardAdReady() => rewardBasedVideo?.IsLoaded() ?? false;

    public bool isInterstitalAdReady() => interstitial?.IsLoaded() ?? false;

    public void ShowInterstitialAd()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
        }

        RequestInterstitial();
    }

    public void ShowRewardAds()
    {
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
        }

        // Asked for at once, while the shown video may still be on screen.
        RequestRewardedVideo();
    }

    public void HandleRewardBasedVideoRewarded(object? sender, AdReward args) => AllAdManager.Instance?.getReward();

    public void ShowBannerAds()
    {
        if (bannerView is not null)
        {
            bannerView.Show();
        }
        else
        {
            RequestBannerAd();
        }
    }

    public void HideBannerAds() => bannerView?.Hide();
}
