using Tavelmoor.Game.ads.networks;
using Tavelmoor.Game.desktop;
using Xunit;

namespace Tavelmoor.Game.Tests.Desktop;

/// <summary>The sample unit network on its own: the shared video counts only its latest load, each loaded ad shows once, and the banner shows once loaded and not hidden.</summary>
public sealed class SampleUnitNetworkTests
{
    [Fact]
    public void TheSharedVideoCountsOnlyItsLatestLoadAndPaysOneRewardPerShow()
    {
        using var rig = new SampleRig();
        var network = new SampleUnitNetwork(rig.Runtime, rig.Screen, rig.Dice(1));
        network.Initialize("app");
        Assert.True(network.Initialized);
        var video = network.RewardedVideo;
        var rewards = new List<AdReward>();
        video.Rewarded += (_, reward) => rewards.Add(reward);

        video.Show();
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
        video.Load(AdRequest.Default(), "unit-a");
        rig.Loads();
        Assert.True(video.IsLoaded());

        // A new load drops what was loaded until it fills itself.
        video.Load(AdRequest.Default(), "unit-b");
        Assert.False(video.IsLoaded());
        rig.Loads();
        Assert.True(video.IsLoaded());
        Assert.Equal(new[] { "unit-a", "unit-b" }, network.RequestedUnits);

        video.Show();
        Assert.False(video.IsLoaded());
        Assert.Equal(SampleAdKind.Rewarded, rig.Screen.OnScreen);
        rig.Run(1.1);
        Assert.Equal(new[] { new AdReward("Reward", 1) }, rewards);
        video.Show();
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
    }

    [Fact]
    public void AVideoWhoseShowFailsIsSpentWithoutAReward()
    {
        using var rig = new SampleRig(showFailureRate: 1.0);
        var network = new SampleUnitNetwork(rig.Runtime, rig.Screen, rig.Dice(1));
        var video = network.RewardedVideo;
        var rewards = 0;
        video.Rewarded += (_, _) => rewards++;
        video.Load(AdRequest.Default(), "unit-a");
        rig.Loads();

        video.Show();
        rig.Run(1.1);

        Assert.False(video.IsLoaded());
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void AnInterstitialShowsOnlyOnceLoadedAndOnlyOnce()
    {
        using var rig = new SampleRig();
        var network = new SampleUnitNetwork(rig.Runtime, rig.Screen, rig.Dice(1));
        var ad = network.CreateInterstitial("unit-i");
        ad.Show();
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
        ad.Load(AdRequest.Default());
        rig.Loads();

        ad.Show();
        Assert.False(ad.IsLoaded());
        Assert.Equal(SampleAdKind.Interstitial, rig.Screen.OnScreen);
        rig.Run(0.6);
        rig.Screen.CloseAd();
        ad.Show();
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
        Assert.Equal(new[] { "unit-i" }, network.RequestedUnits);
    }

    [Fact]
    public void AnAdThatDidNotFillNeverShows()
    {
        using var rig = new SampleRig(fillRate: 0.0);
        var network = new SampleUnitNetwork(rig.Runtime, rig.Screen, rig.Dice(1));
        var ad = network.CreateInterstitial("unit-i");
        var banner = network.CreateBanner("unit-b", BannerSlot.Bottom);
        ad.Load(AdRequest.Default());
        banner.Load(AdRequest.Default());
        network.RewardedVideo.Load(AdRequest.Default(), "unit-v");
        rig.Loads();

        ad.Show();
        banner.Show();

        Assert.False(ad.IsLoaded());
        Assert.False(network.RewardedVideo.IsLoaded());
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
        Assert.False(rig.Screen.BannerShown);
    }
}
