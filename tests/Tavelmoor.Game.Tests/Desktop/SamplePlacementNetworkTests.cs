using Tavelmoor.Engine.Platform;
using Tavelmoor.Game.ads.networks;
using Tavelmoor.Game.desktop;
using Xunit;

namespace Tavelmoor.Game.Tests.Desktop;

/// <summary>The sample placement network on its own: each ad object loads once, reports how its load ended to its owner only, and shows once.</summary>
public sealed class SamplePlacementNetworkTests
{
    private sealed class Calls
    {
        public List<string> Lines { get; } = new();

        public IPlacementRewardedVideo Wire(IPlacementRewardedVideo video)
        {
            video.DidLoad = () => Lines.Add("loaded");
            video.DidFailWithError = error => Lines.Add("failed: " + error);
            video.WillLogImpression = () => Lines.Add("impression");
            video.DidClick = () => Lines.Add("clicked");
            return video;
        }
    }

    [Theory]
    [InlineData(1.0, 0.0, "loaded")]
    [InlineData(0.0, 0.0, "failed: No fill")]
    [InlineData(1.0, 1.0, "failed: Network error")]
    public void ALoadReportsItsFillOrWhyItFailed(double fillRate, double failureRate, string line)
    {
        using var rig = new SampleRig(fillRate, failureRate);
        var network = new SamplePlacementNetwork(rig.Runtime, rig.Screen, rig.Dice(2));
        var calls = new Calls();
        var video = calls.Wire(network.CreateRewardedVideo("111_2"));
        video.Register(rig.Owner);

        video.Load();
        Assert.Empty(calls.Lines);
        rig.Loads();

        Assert.Equal(new[] { line }, calls.Lines);
        Assert.Equal(new[] { "111_2" }, network.LoadedPlacements);
    }

    [Fact]
    public void AFailedLoadWithNoErrorHandlerIsQuietAndAFailedVideoDoesNotShow()
    {
        using var rig = new SampleRig(fillRate: 0.0);
        var network = new SamplePlacementNetwork(rig.Runtime, rig.Screen, rig.Dice(2));
        var video = network.CreateRewardedVideo("111_2");
        var loaded = 0;
        video.DidLoad = () => loaded++;
        video.Register(rig.Owner);

        video.Load();
        rig.Loads();
        video.Show();

        Assert.Equal(0, loaded);
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
        Assert.DoesNotContain(rig.World.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AnAdWhoseOwnerIsGoneOrThatWasNeverRegisteredHearsNothing()
    {
        using var rig = new SampleRig();
        var network = new SamplePlacementNetwork(rig.Runtime, rig.Screen, rig.Dice(2));
        var calls = new Calls();
        var orphan = calls.Wire(network.CreateRewardedVideo("111_2"));
        var owned = calls.Wire(network.CreateRewardedVideo("111_2"));
        owned.Register(rig.Owner);

        orphan.Load();
        owned.Load();
        rig.World.Destroy(rig.Owner);
        rig.Loads();

        Assert.Empty(calls.Lines);
    }

    [Fact]
    public void ALoadedVideoShowsOnceLogsItsImpressionAndPassesOnAClick()
    {
        using var rig = new SampleRig();
        var network = new SamplePlacementNetwork(rig.Runtime, rig.Screen, rig.Dice(2));
        var calls = new Calls();
        var video = calls.Wire(network.CreateRewardedVideo("111_2"));
        video.Show();
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
        video.Register(rig.Owner);
        video.Load();
        rig.Loads();

        video.Show();
        Assert.Equal(SampleAdKind.Rewarded, rig.Screen.OnScreen);
        rig.Run(0.05);
        rig.Press("sampleRewarded.learnMore");
        rig.Run(0.05);
        Assert.Equal(new[] { "loaded", "impression", "clicked" }, calls.Lines);

        rig.Run(1.1);
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
        video.Show();
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
    }

    [Theory]
    [InlineData(0.0, SampleAdKind.Interstitial)]
    [InlineData(1.0, SampleAdKind.None)]
    public void ALoadedInterstitialShowsOnceUnlessTheShowFails(double showFailureRate, SampleAdKind onScreen)
    {
        using var rig = new SampleRig(showFailureRate: showFailureRate);
        var network = new SamplePlacementNetwork(rig.Runtime, rig.Screen, rig.Dice(2));
        var ad = network.CreateInterstitial("111_1");
        var loaded = 0;
        ad.DidLoad = () => loaded++;
        ad.Show();
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
        ad.Register(rig.Owner);
        ad.Load();
        rig.Loads();
        Assert.Equal(1, loaded);

        ad.Show();
        Assert.Equal(onScreen, rig.Screen.OnScreen);
        rig.Run(0.6);
        rig.Screen.CloseAd();
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
        ad.Show();
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
        Assert.Equal(new[] { "111_1" }, network.LoadedPlacements);
    }
}
