using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.ads.networks;
using Tavelmoor.Game.desktop;

namespace Tavelmoor.Game.ads;

/// <summary>
/// The placement network: one interstitial and one rewarded video kept requested, their loads tracked
/// in two flags, and the reward paid when the video's impression is logged (not when it ends).
/// </summary>
public sealed class FBAd : Behaviour
{
#pragma warning disable IDE0044 // Placements of the latest requests and the fixed test placements, kept as the network names them.
    // Stryker disable once String : replaced by the first request before anything reads it
    private string InterstialAdsId = "YOUR_PLACEMENT_ID";
    // Stryker disable once String : replaced by the first request before anything reads it
    private string vedioAdsId = "YOUR_PLACEMENT_ID";
    public bool Test;
    private string testintertitialIdAndroid = "YOUR_PLACEMENT_ID";
    private string testrewardIdAndroid = "YOUR_PLACEMENT_ID";
#pragma warning restore IDE0044
    // Stryker disable once String : the ad object sets every identifier as it makes the adapter, so the default is never read
    public string intertitialIdAndroid = string.Empty;

    // Stryker disable once String : the ad object sets every identifier as it makes the adapter, so the default is never read
    public string rewardIdAndroid = string.Empty;
    private IPlacementInterstitial? interstitialAd;
    private IPlacementRewardedVideo? rewardedVideoAd;
    private bool isLoaded;
    private bool isLoadedReward;
    private bool _takingUp;
    private bool _skipEnable;

    /// <summary>The network this adapter talks to; set when the ad object is made.</summary>
    public IPlacementAdNetwork? network;

    internal string InterstitialPlacement => InterstialAdsId;

    internal string RewardPlacement => vedioAdsId;

    internal bool IsLoaded => isLoaded;

    internal bool IsLoadedReward => isLoadedReward;

    internal IPlacementInterstitial? InterstitialAd => interstitialAd;

    internal IPlacementRewardedVideo? RewardedVideoAd => rewardedVideoAd;

    /// <summary>Made to stand as an adapter of a world a resume point was taken from: its first requests were asked for there.</summary>
    internal bool TakingUp
    {
        get => _takingUp;
        init => _takingUp = _skipEnable = value;
    }

    protected override void OnCreated()
    {
        if (!_takingUp)
        {
            ScheduleRequests();
        }

        _takingUp = false;
    }

    protected override void OnEnabled()
    {
        // The first enabling follows the creation step; an adapter taken up skips both schedules.
        if (_skipEnable)
        {
            _skipEnable = false;
            return;
        }

        ScheduleRequests();
    }

    /// <summary>
    /// Stands as it stood in the world a resume point was taken from: the ready flags, and the ads it held made again
    /// for its placements with their handlers, without a load. Returns those ads for the network to mark loaded.
    /// </summary>
    internal (IPlacementInterstitial? Interstitial, IPlacementRewardedVideo? Rewarded) TakeUp(bool ready, bool rewardReady, bool hasInterstitial, bool hasRewarded)
    {
        isLoaded = ready;
        isLoadedReward = rewardReady;
        if (network is null)
        {
            return (null, null);
        }

        if (hasInterstitial)
        {
            InterstialAdsId = PlacementOf(SampleAdRequest.Interstitial);
            MakeInterstitialAd(network);
        }

        if (hasRewarded)
        {
            vedioAdsId = PlacementOf(SampleAdRequest.Rewarded);
            MakeRewardedVideoAd(network);
        }

        return (interstitialAd, rewardedVideoAd);
    }

    private void ScheduleRequests()
    {
        Invoke("RequestInterstitialAd", 0.5f);
        Invoke("RequestRewardBasedVideo", 1f);
    }

    /// <summary>The placement this adapter asks for for an interstitial or a rewarded video, as its requests name it.</summary>
    internal string PlacementOf(string kind) => kind == SampleAdRequest.Rewarded
        ? (Test ? testrewardIdAndroid : rewardIdAndroid)
        : (Test ? testintertitialIdAndroid : intertitialIdAndroid);

    private void RequestInterstitialAd()
    {
        if (network is null)
        {
            return;
        }

        InterstialAdsId = Test ? testintertitialIdAndroid : intertitialIdAndroid;

        // The previous ad is dropped as it is; its late callbacks still reach this adapter.
        MakeInterstitialAd(network).Load();
    }

    private IPlacementInterstitial MakeInterstitialAd(IPlacementAdNetwork placements)
    {
        interstitialAd = placements.CreateInterstitial(InterstialAdsId);
        interstitialAd.Register(Object);
        interstitialAd.DidLoad = () =>
        {
            World.Log.Info("Interstitial ad loaded.");
            isLoaded = true;
        };
        return interstitialAd;
    }

    private void RequestRewardBasedVideo()
    {
        if (network is null)
        {
            return;
        }

        vedioAdsId = Test ? testrewardIdAndroid : rewardIdAndroid;
        MakeRewardedVideoAd(network).Load();
    }

    private IPlacementRewardedVideo MakeRewardedVideoAd(IPlacementAdNetwork placements)
    {
        rewardedVideoAd = placements.CreateRewardedVideo(vedioAdsId);
        rewardedVideoAd.Register(Object);
        rewardedVideoAd.DidLoad = () =>
        {
            World.Log.Info("RewardedVideo ad loaded.");
            isLoadedReward = true;
        };
        rewardedVideoAd.DidFailWithError = error =>
        {
            World.Log.Info("RewardedVideo ad failed to load with error: " + error);
            isLoadedReward = false;
        };
        rewardedVideoAd.WillLogImpression = () =>
        {
            World.Log.Info("RewardedVideo ad logged impression.");
            AllAdManager.Instance?.getReward();
        };
        rewardedVideoAd.DidClick = () => World.Log.Info("RewardedVideo ad clicked.");
        return rewardedVideoAd;
    }

    public void showInterstitial()
    {
        if (isLoaded)
        {
            interstitialAd?.Show();
            isLoaded = false;
        }

        RequestInterstitialAd();
    }

    public void ShowVedioAds()
    {
        if (isLoadedReward)
        {
            rewardedVideoAd?.Show();
            isLoadedReward = false;
        }

        RequestRewardBasedVideo();
    }

    public bool isInterstitalAdReady() => isLoaded;

    public bool isRewardAdReady() => isLoadedReward;
}
