using Tavelmoor.Game.ads;
using Tavelmoor.Game.ads.networks;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Ads.Networks;

/// <summary>The three adapters: the units and placements they name, their banner, their scheduled requests and how their videos pay.</summary>
public sealed class AdapterTests
{
    private static readonly AdIdentifiers Configured = new()
    {
        AdmobAppId = "ca-app-pub-1111111111111111~2222222222",
        AdmobBannerId = "ca-app-pub-1111111111111111/0000000001",
        AdmobInterstitialId = "ca-app-pub-1111111111111111/0000000002",
        AdmobRewardId = "ca-app-pub-1111111111111111/0000000003",
        AudienceInterstitialPlacement = "111_1",
        AudienceRewardPlacement = "111_2",
        VideoGameId = "1234567",
    };

    [Theory]
    [InlineData(false, "ca-app-pub-1111111111111111/0000000001", "ca-app-pub-1111111111111111/0000000002", "ca-app-pub-1111111111111111/0000000003", "111_1", "111_2")]
    [InlineData(true, "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/5224354917", "YOUR_PLACEMENT_ID", "YOUR_PLACEMENT_ID")]
    public void RequestsNameTheConfiguredUnitsOrInTestModeTheFixedTestOnes(bool test, string banner, string interstitial, string reward, string placementInterstitial, string placementReward)
    {
        var unit = new FakeAdNetwork();
        var placement = new FakeAdNetwork();
        using var s = new RoundScene(ads: unit, placement: placement, ids: Configured with { AdmobTest = test, AudienceTest = test });
        s.Run(1.1f);

        Assert.Equal(new[] { "banner:" + banner, "interstitial:" + interstitial, "rewarded:" + reward }, unit.Requests);

        // Scheduled at creation and again at the enable that follows it: each kind is asked for twice.
        Assert.Equal(
            new[] { "placementInterstitial:" + placementInterstitial, "placementInterstitial:" + placementInterstitial, "placementRewarded:" + placementReward, "placementRewarded:" + placementReward },
            placement.Requests);
    }

    [Fact]
    public void TheUnitNetworkStartsWithTheAppIdAndTheVideoNetworkWithTheGameIdOutOfTestMode()
    {
        var unit = new FakeAdNetwork();
        var zone = new FakeAdNetwork();
        using var s = new RoundScene(ads: unit, zone: zone, ids: Configured);

        Assert.Equal(new[] { "app:" + Configured.AdmobAppId }, unit.Initializations);
        Assert.Equal(new[] { "game:" + Configured.VideoGameId + ":live" }, zone.Initializations);
    }

    [Fact]
    public void TheUnitNetworksVideoIsAskedForAgainAsSoonAsOneIsShown()
    {
        var unit = new FakeAdNetwork();
        using var s = new RoundScene(ads: unit, ids: Configured);
        s.Ball.currentPlayformId = 3;
        s.Ball.Fail();

        s.Ads.showRewardAd();

        Assert.Equal(1, unit.RewardsShown);
        Assert.Equal(2, unit.Requests.Count(r => r == "rewarded:" + Configured.AdmobRewardId));
    }

    [Fact]
    public void AdaptersWithoutANetworkAreNeverReadyAndShowNothing()
    {
        using var g = new Foundation.GameWorld();
        var obj = g.World.Create("bare ads");
        var unit = obj.AddBehaviour(new AdmobManager());
        var placement = obj.AddBehaviour(new FBAd());
        var zone = obj.AddBehaviour(new VistraAds());
        g.Frames(90);

        unit.ShowBannerAds();
        unit.ShowInterstitialAd();
        unit.ShowRewardAds();
        placement.showInterstitial();
        placement.ShowVedioAds();
        zone.ShowAd(string.Empty);
        zone.ShowAd(VistraAds.RewardedZone);
        g.Frames(90);

        Assert.Null(unit.BannerView);
        Assert.False(unit.isInterstitalAdReady() || unit.isRewardAdReady());
        Assert.False(placement.isInterstitalAdReady() || placement.isRewardAdReady());
        Assert.False(zone.isInterstitalAdReady() || zone.isRewardAdReady());
        Assert.DoesNotContain(g.Log.Lines, l => l.Level >= Engine.Platform.LogLevel.Warning);
    }

    [Fact]
    public void ShowingTheBannerTwiceKeepsTheOneBannerAndHidingIsNotDestroying()
    {
        var unit = new FakeAdNetwork();
        using var s = new RoundScene(ads: unit);
        Assert.Equal(1, unit.BannersCreated);

        s.Ads.showBannerAd();
        s.Ads.hideBannerAd();
        Assert.False(unit.BannerVisible);
        s.Ads.showBannerAd();

        Assert.Equal(1, unit.BannersCreated);
        Assert.True(unit.BannerVisible);
    }

    [Fact]
    public void ThePlacementRequestsWaitWhileGameTimeIsFrozenAndRunOnceItMoves()
    {
        var unit = new FakeAdNetwork();
        var placement = new FakeAdNetwork();

        // The home screen freezes game time from its creation on.
        using var s = new RoundScene(mode: null, ads: unit, placement: placement);
        Assert.Equal(0f, s.World.Clock.TimeScale);
        s.Run(3f);
        Assert.Empty(placement.Requests);

        s.World.Clock.TimeScale = 1f;
        s.Run(0.45f);
        Assert.Empty(placement.Requests);
        s.Run(0.1f);
        Assert.Equal(2, placement.Requests.Count(r => r.StartsWith("placementInterstitial:", StringComparison.Ordinal)));
        Assert.DoesNotContain(placement.Requests, r => r.StartsWith("placementRewarded:", StringComparison.Ordinal));
        s.Run(0.5f);
        Assert.Equal(2, placement.Requests.Count(r => r.StartsWith("placementRewarded:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(ShowResult.Failed, "I swear this has never happened to me before", false)]
    [InlineData(ShowResult.Skipped, "Ad skipped. Son, I am dissapointed in you", false)]
    [InlineData(ShowResult.Finished, "Ad Finished. Rewarding player...", true)]
    public void TheVideoNetworksThreeResultsLogTheirLineAndOnlyAFinishRevivesBeforeItsLine(ShowResult result, string line, bool revives)
    {
        var zone = new FakeAdNetwork { FinishAtOnce = false };
        using var s = new RoundScene(ads: new FakeAdNetwork(), zone: zone, before: store => store.SetString(Keys.RewardAdShow, "fb"));
        s.Ball.currentPlayformId = 3;
        s.Ball.Fail();
        bool? activeAtLine = null;
        s.World.Log.Sink = l => activeAtLine = l.Text == line ? s.Ball.isActive : activeAtLine;

        s.Press("UI.onShowVideoAd");
        Assert.False(s.Ball.isActive);
        zone.HeldOptions!.ResultCallback!(result);

        Assert.Equal(revives, activeAtLine);
        Assert.Equal(revives, s.Ball.isActive);
        Assert.Equal(1, s.World.Log.Count(line));
        Assert.Equal("admob", s.Store.GetString(Keys.RewardAdShow));
    }

    [Fact]
    public void TheVideoNetworksDefaultPlacementIsShownWithoutAHandlerAndNeverRewards()
    {
        var zone = new FakeAdNetwork { InterstitialReady = true };
        using var s = new RoundScene(ads: new FakeAdNetwork(), zone: zone, before: store => store.SetString(Keys.InterstialAdShow, "fb"));
        s.Ball.currentPlayformId = 3;
        s.Ball.Fail();

        s.Ads.showInterstialAd();

        Assert.Equal(1, zone.DefaultPlacementShows);
        Assert.Null(zone.HeldOptions);
        Assert.False(s.Ball.isActive);
        Assert.Equal("admob", s.Store.GetString(Keys.InterstialAdShow));
    }

    [Fact]
    public void AFailedRewardedLoadOfThePlacementNetworkLogsItsErrorAndIsNotReady()
    {
        var placement = new FakeAdNetwork { RewardReady = false };
        using var s = new RoundScene(ads: new FakeAdNetwork(), placement: placement, before: store => store.SetString(Keys.RewardAdShow, "vistra"));
        s.Run(1.1f);

        Assert.Equal(2, s.World.Log.Count("RewardedVideo ad failed to load with error: No fill"));
        Assert.False(s.Ads.isRewardAdReady());
    }

    [Fact]
    public void ALateLoadOfAReplacedPlacementVideoStillMarksTheAdapterReady()
    {
        var placement = new FakeAdNetwork { HoldLoads = true };
        using var s = new RoundScene(ads: new FakeAdNetwork(), placement: placement, before: store => store.SetString(Keys.RewardAdShow, "vistra"));
        s.Run(1.1f);
        Assert.Equal(2, placement.HeldLoads.Count);
        Assert.False(s.Ads.isRewardAdReady());

        // The first video was replaced by the second request; its load still counts.
        placement.HeldLoads[0]();

        Assert.True(s.Ads.isRewardAdReady());
        Assert.Equal(1, s.World.Log.Count("RewardedVideo ad loaded."));
    }
}
