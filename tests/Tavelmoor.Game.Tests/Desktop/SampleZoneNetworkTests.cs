using Tavelmoor.Game.ads.networks;
using Tavelmoor.Game.desktop;
using Xunit;

namespace Tavelmoor.Game.Tests.Desktop;

/// <summary>The sample video network on its own: it keeps both placements loaded, and a named placement's show always ends in one result.</summary>
public sealed class SampleZoneNetworkTests
{
    private static (SampleRig Rig, SampleZoneNetwork Network) Loaded(double showFailureRate = 0.0)
    {
        var rig = new SampleRig(showFailureRate: showFailureRate);
        var network = new SampleZoneNetwork(rig.Runtime, rig.Screen, rig.Dice(3));
        network.Initialize("1234567", testMode: false);
        rig.Loads();
        return (rig, network);
    }

    [Fact]
    public void InitialisingLoadsTheDefaultAndTheRewardedPlacementOnceEvenIfAskedTwice()
    {
        using var rig = new SampleRig();
        var network = new SampleZoneNetwork(rig.Runtime, rig.Screen, rig.Dice(3));
        Assert.False(network.IsReady());

        network.Initialize("1234567", testMode: false);
        network.Initialize("1234567", testMode: false);

        Assert.True(network.Initialized);
        Assert.Equal(2, rig.Runtime.PendingCount);
        Assert.False(network.IsReady());
        Assert.False(network.IsReady(SampleZoneNetwork.RewardedPlacement));
        rig.Loads();
        Assert.True(network.IsReady());
        Assert.True(network.IsReady(SampleZoneNetwork.RewardedPlacement));
        Assert.False(network.IsReady("interstitialVideo"));
    }

    [Fact]
    public void AFailedLoadIsTriedAgainByTheNetworkItself()
    {
        using var rig = new SampleRig(fillRate: 0.0);
        var network = new SampleZoneNetwork(rig.Runtime, rig.Screen, rig.Dice(3));
        network.Initialize("1234567", testMode: false);

        rig.Loads();

        Assert.False(network.IsReady());
        Assert.False(network.IsReady(SampleZoneNetwork.RewardedPlacement));
        Assert.Equal(2, rig.Runtime.PendingCount);
    }

    [Theory]
    [InlineData(false, ShowResult.Finished)]
    [InlineData(true, ShowResult.Skipped)]
    public void ANamedPlacementsShowReportsFinishedAtTheEndOrSkippedWhenClosedFirst(bool closeEarly, ShowResult expected)
    {
        var (rig, network) = Loaded();
        using var _ = rig;
        var results = new List<ShowResult>();

        network.Show(SampleZoneNetwork.RewardedPlacement, new ShowOptions { ResultCallback = results.Add });

        Assert.Equal(SampleAdKind.Rewarded, rig.Screen.OnScreen);
        Assert.False(network.IsReady(SampleZoneNetwork.RewardedPlacement));
        Assert.True(network.IsReady());
        if (closeEarly)
        {
            rig.Run(0.3);
            rig.Screen.CloseAd();
        }

        rig.Run(1.1);
        Assert.Equal(new[] { expected }, results);
        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);

        // The next video was asked for at the show and is in by now.
        Assert.True(network.IsReady(SampleZoneNetwork.RewardedPlacement));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AShowThatCannotAppearReportsFailed(bool showFails, bool screenTaken)
    {
        var (rig, network) = Loaded(showFailureRate: showFails ? 1.0 : 0.0);
        using var _ = rig;
        if (screenTaken)
        {
            rig.Screen.ShowInterstitial("other", closed: null);
        }

        var results = new List<ShowResult>();
        network.Show(SampleZoneNetwork.RewardedPlacement, new ShowOptions { ResultCallback = results.Add });
        Assert.Empty(results);
        rig.Run(0.05);

        Assert.Equal(new[] { ShowResult.Failed }, results);
        Assert.NotEqual(SampleAdKind.Rewarded, rig.Screen.OnScreen);
    }

    [Fact]
    public void NothingShowsBeforeALoadAndAnUnknownPlacementNeverShows()
    {
        using var rig = new SampleRig();
        var network = new SampleZoneNetwork(rig.Runtime, rig.Screen, rig.Dice(3));
        var results = new List<ShowResult>();

        network.Show(SampleZoneNetwork.RewardedPlacement, new ShowOptions { ResultCallback = results.Add });
        network.Show();
        network.Initialize("1234567", testMode: false);
        rig.Loads();
        network.Show("elsewhere", new ShowOptions { ResultCallback = results.Add });
        rig.Run(0.05);

        Assert.Equal(SampleAdKind.None, rig.Screen.OnScreen);
        Assert.Empty(results);
        Assert.True(network.IsReady(SampleZoneNetwork.RewardedPlacement));
    }

    [Theory]
    [InlineData(false, SampleAdKind.Interstitial)]
    [InlineData(true, SampleAdKind.None)]
    public void TheDefaultPlacementShowsAnInterstitialTakesItsLoadAndLoadsTheNext(bool showFails, SampleAdKind onScreen)
    {
        var (rig, network) = Loaded(showFailureRate: showFails ? 1.0 : 0.0);
        using var _ = rig;

        network.Show();

        Assert.Equal(onScreen, rig.Screen.OnScreen);
        Assert.False(network.IsReady());
        Assert.True(network.IsReady(SampleZoneNetwork.RewardedPlacement));
        network.Show();
        Assert.Equal(onScreen, rig.Screen.OnScreen);

        rig.Run(0.6);
        rig.Screen.CloseAd();
        rig.Loads();
        Assert.True(network.IsReady());
    }
}
