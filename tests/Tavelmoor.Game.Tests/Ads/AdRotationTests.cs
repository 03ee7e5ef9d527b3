using Tavelmoor.Game.ads;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.Tests.Ads.Networks;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Ads;

/// <summary>The front's two rotations over three networks, its unknown tags, and a second ad object.</summary>
public sealed class AdRotationTests : IDisposable
{
    private readonly FakeAdNetwork _unit = new() { InterstitialReady = true, RewardReady = false };
    private readonly FakeAdNetwork _placement = new() { InterstitialReady = true, RewardReady = false };
    private readonly FakeAdNetwork _zone = new() { InterstitialReady = true, RewardReady = false };
    private readonly RoundScene _s;

    public AdRotationTests()
    {
        _s = new RoundScene(ads: _unit, placement: _placement, zone: _zone);

        // The placement network's first requests go out after half a second and a second.
        _s.Run(1.1f);
    }

    public void Dispose() => _s.Dispose();

    private string? Tag(string key) => _s.Store.HasKey(key) ? _s.Store.GetString(key) : null;

    /// <summary>Which network showed an interstitial during <paramref name="action"/>.</summary>
    private string ShownBy(Action action)
    {
        var before = (_unit.InterstitialsShown, _placement.InterstitialsShown, _zone.InterstitialsShown);
        action();
        return (_unit.InterstitialsShown - before.Item1, _placement.InterstitialsShown - before.Item2, _zone.InterstitialsShown - before.Item3) switch
        {
            (1, 0, 0) => "unit",
            (0, 1, 0) => "placement",
            (0, 0, 1) => "zone",
            (0, 0, 0) => "none",
            var other => "several " + other,
        };
    }

    [Fact]
    public void AFreshInstallsFirstInterstitialAndRewardedVideoGoToTheUnitNetworkAndLeaveVistra()
    {
        _unit.RewardReady = true;
        _s.Ball.currentPlayformId = 3;
        _s.Ball.Fail();
        Assert.Null(Tag(Keys.InterstialAdShow));
        Assert.Null(Tag(Keys.RewardAdShow));

        Assert.Equal("unit", ShownBy(_s.Ads.showInterstialAd));
        _s.Ads.showRewardAd();

        Assert.Equal(1, _unit.RewardsShown);
        Assert.Equal(0, _placement.RewardsShown + _zone.RewardsShown);
        Assert.Equal("vistra", Tag(Keys.InterstialAdShow));
        Assert.Equal("vistra", Tag(Keys.RewardAdShow));
    }

    [Fact]
    public void FourInterstitialsCycleThroughTheNetworksWhileRewardedRequestsInBetweenKeepTheirOwnTurn()
    {
        var shown = new List<string>();
        var rewardTags = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            shown.Add(ShownBy(_s.Ads.showInterstialAd));
            if (i < 3)
            {
                _s.Ads.showRewardAd();
                rewardTags.Add(Tag(Keys.RewardAdShow));
            }
        }

        Assert.Equal(new[] { "unit", "placement", "zone", "unit" }, shown);
        Assert.Equal("vistra", Tag(Keys.InterstialAdShow));
        Assert.Equal(new[] { "vistra", "fb", "admob" }, rewardTags);
    }

    [Theory]
    [InlineData("admob", 0, true)]
    [InlineData("admob", 0, false)]
    [InlineData("vistra", 1, true)]
    [InlineData("vistra", 1, false)]
    [InlineData("fb", 2, true)]
    [InlineData("fb", 2, false)]
    public void ReadinessIsAskedOfTheNetworkWhoseTurnItIsAlone(string tag, int network, bool ready)
    {
        var networks = Enumerable.Range(0, 3).Select(i => new FakeAdNetwork { InterstitialReady = (i == network) == ready, RewardReady = (i == network) == ready }).ToArray();
        using var s = new RoundScene(ads: networks[0], placement: networks[1], zone: networks[2], before: store =>
        {
            store.SetString(Keys.InterstialAdShow, tag);
            store.SetString(Keys.RewardAdShow, tag);
        });
        s.Run(1.1f);

        Assert.Equal(ready, s.Ads.IsInterstitialAdReady());
        Assert.Equal(ready, s.Ads.isRewardAdReady());
    }

    [Theory]
    [InlineData("InterstialAdShow")]
    [InlineData("RewardAdShow")]
    public void AnUnknownTagShowsNothingIsNeverReadyAndIsLeftAsItIs(string key)
    {
        _unit.RewardReady = _placement.RewardReady = _zone.RewardReady = true;
        _s.Store.SetString(key, "Admob");
        var requests = _unit.Requests.Count + _placement.Requests.Count + _zone.Requests.Count;

        Assert.Equal("none", ShownBy(key == Keys.InterstialAdShow ? _s.Ads.showInterstialAd : _s.Ads.showRewardAd));

        Assert.Equal(0, _unit.RewardsShown + _placement.RewardsShown + _zone.RewardsShown);
        Assert.False(key == Keys.InterstialAdShow ? _s.Ads.IsInterstitialAdReady() : _s.Ads.isRewardAdReady());
        Assert.Equal("Admob", Tag(key));
        Assert.Equal(requests, _unit.Requests.Count + _placement.Requests.Count + _zone.Requests.Count);
    }

    [Fact]
    public void ANetworkWithNothingLoadedStillUsesUpItsTurnAndAsksAgain()
    {
        _unit.InterstitialReady = false;
        var requests = _unit.Requests.Count(r => r.StartsWith("interstitial:", StringComparison.Ordinal));
        Assert.False(_s.Ads.IsInterstitialAdReady());

        Assert.Equal("none", ShownBy(_s.Ads.showInterstialAd));

        Assert.Equal("vistra", Tag(Keys.InterstialAdShow));
        Assert.Equal(requests + 1, _unit.Requests.Count(r => r.StartsWith("interstitial:", StringComparison.Ordinal)));

        // Readiness now asks the placement network, whose interstitial has loaded.
        Assert.True(_s.Ads.IsInterstitialAdReady());
    }

    [Fact]
    public void ARewardedShowWithNothingLoadedStillSwitchesTheListenerOffAndMovesTheTurn()
    {
        var listener = _s.World.Audio.Listener!;
        Assert.True(listener.Enabled);

        _s.Ads.showRewardAd();

        Assert.False(listener.Enabled);
        Assert.Equal(0, _unit.RewardsShown);
        Assert.Equal("vistra", Tag(Keys.RewardAdShow));
    }

    [Fact]
    public void ASecondAdObjectLeavesTheFirstRegisteredButSetsUpItsOwnBanner()
    {
        var first = _s.Ads;
        var other = new FakeAdNetwork();

        var second = AdObject.Create(_s.World, new AdIdentifiers(), other, other, other);

        Assert.Same(first, AllAdManager.Instance);
        Assert.NotSame(first, second);
        Assert.Equal(1, other.BannersCreated);
        Assert.True(other.BannerVisible);
        Assert.Equal(1, _unit.BannersCreated);
        Assert.True(_unit.BannerVisible);
    }

    [Fact]
    public void TheRegisteredFrontGoesWithItsObjectButASecondFrontsGoingLeavesItInPlace()
    {
        var first = _s.Ads;
        var other = new FakeAdNetwork();
        var second = AdObject.Create(_s.World, new AdIdentifiers(), other, other, other);

        _s.World.Destroy(second.Object);
        _s.Frame();
        Assert.Same(first, AllAdManager.Instance);

        _s.World.Destroy(first.Object);
        _s.Frame();
        Assert.Null(AllAdManager.Instance);
    }

    [Fact]
    public void AFrontWithoutAdaptersIsNeverReadyAndShowsNothing()
    {
        _s.World.Destroy(_s.Ads.Object);
        _s.Frame();
        var front = _s.World.Create("front alone").AddBehaviour(new AllAdManager());
        _s.Frame();
        Assert.Same(front, AllAdManager.Instance);

        foreach (var tag in new[] { "admob", "vistra", "fb" })
        {
            _s.Store.SetString(Keys.InterstialAdShow, tag);
            _s.Store.SetString(Keys.RewardAdShow, tag);
            Assert.False(front.IsInterstitialAdReady());
            Assert.False(front.isRewardAdReady());
            front.showInterstialAd();
            front.showRewardAd();
        }

        Assert.Equal(0, _unit.InterstitialsShown + _placement.InterstitialsShown + _zone.InterstitialsShown);
    }

    [Fact]
    public void APaidRewardLeavesTheGameSilent()
    {
        var listener = _s.World.Audio.Listener!;
        _s.Ball.currentPlayformId = 3;
        _s.Ball.Fail();
        Assert.True(listener.Enabled);

        _s.Ads.getReward();

        Assert.True(_s.Ball.isActive);
        Assert.False(listener.Enabled);
    }
}
