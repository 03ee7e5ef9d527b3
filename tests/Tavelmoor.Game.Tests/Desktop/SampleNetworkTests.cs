using Tavelmoor.Engine.Input;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.round;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Desktop;

/// <summary>The desktop's sample networks behind the real adapters: loads, the banner, the full-screen ads and how each ends.</summary>
public sealed class SampleNetworkTests
{
    private static readonly SampleNetworkSettings Quick = new() { LoadSeconds = 0.2, FillRate = 1.0 };

    internal static readonly AdConfig Config = new()
    {
        Sample = new SampleAdSettings { Unit = Quick, Placement = Quick, Zone = Quick, InterstitialCloseSeconds = 1.0, VideoSeconds = 2.0 },
    };

    private static RoundScene FailedRound(string rewardTag)
    {
        var s = new RoundScene(sample: Config, before: store => store.SetString(Keys.RewardAdShow, rewardTag));

        // Every network has loaded by now (the placement network asks after a second).
        s.Run(1.5f);
        s.Ball.currentPlayformId = 3;
        s.Ball.Fail();
        return s;
    }

    [Theory]
    [InlineData("admob", false, true, null)]
    [InlineData("admob", true, false, null)]
    [InlineData("vistra", false, true, "RewardedVideo ad logged impression.")]
    [InlineData("vistra", true, true, "RewardedVideo ad logged impression.")]
    [InlineData("fb", false, true, "Ad Finished. Rewarding player...")]
    [InlineData("fb", true, false, "Ad skipped. Son, I am dissapointed in you")]
    public void ARewardedVideoPaysWhenWatchedToTheEndAndAtThePlacementNetworksImpressionEvenIfClosedEarly(string tag, bool closeEarly, bool revived, string? line)
    {
        using var s = FailedRound(tag);
        var screen = SampleAdScreen.Of(s.World)!;
        Assert.True(s.Ads.isRewardAdReady());
        Assert.True(s.Ui.reviveBlock!.ActiveSelf);

        s.Press("UI.onShowVideoAd");
        Assert.Equal(SampleAdKind.Rewarded, screen.OnScreen);
        Assert.True(s.World.Input.Captured);
        Assert.Equal(0f, s.World.Clock.TimeScale);

        if (closeEarly)
        {
            s.Run(0.5f);
            s.Press("sampleRewarded.close");
        }
        else
        {
            s.RunUntil(() => screen.OnScreen == SampleAdKind.None, 3f);
        }

        s.Run(0.1f);
        Assert.Equal(revived, s.Ball.isActive);
        // The video button counts the show, a revive counts once more.
        Assert.Equal(revived ? 2 : 1, s.Ads.counter);
        if (line is not null)
        {
            Assert.Equal(1, s.World.Log.Count(line));
        }

        Assert.False(s.World.Input.Captured);
        Assert.Equal(1f, s.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(false, "Interstitial ad loaded.")]
    [InlineData(true, "RewardedVideo ad loaded.")]
    public void ThePlacementNetworksAdIsReadyOnceLoadedSpentByItsShowAndReadyAgainAfterTheNextLoad(bool rewarded, string line)
    {
        using var s = FailedRound("vistra");
        var adapter = s.Ads.Object.GetBehaviour<FBAd>()!;
        bool Ready() => rewarded ? adapter.isRewardAdReady() : adapter.isInterstitalAdReady();
        Assert.True(Ready());
        var loads = s.World.Log.Count(line);

        if (rewarded)
        {
            adapter.ShowVedioAds();
        }
        else
        {
            adapter.showInterstitial();
        }

        Assert.NotEqual(SampleAdKind.None, SampleAdScreen.Of(s.World)!.OnScreen);
        Assert.False(Ready());
        s.Run(0.3f);
        Assert.True(Ready());
        Assert.Equal(loads + 1, s.World.Log.Count(line));
    }

    [Fact]
    public void AClickOnThePlacementNetworksVideoOnlyWritesItsLine()
    {
        using var s = FailedRound("vistra");
        s.Press("UI.onShowVideoAd");

        // By now the impression has paid and the next video, asked for at the show, has loaded.
        s.Run(0.5f);
        var counter = s.Ads.counter;
        var lines = s.World.Log.Lines.Count;

        s.Press("sampleRewarded.learnMore");
        s.Run(0.2f);

        Assert.Equal(1, s.World.Log.Count("RewardedVideo ad clicked."));
        Assert.Equal(new[] { "RewardedVideo ad clicked." }, s.World.Log.Lines.Skip(lines).Select(l => l.Text));
        Assert.Equal(counter, s.Ads.counter);
        Assert.Equal(SampleAdKind.Rewarded, SampleAdScreen.Of(s.World)!.OnScreen);
    }

    [Fact]
    public void AFocusLossUnderAFullScreenAdDoesNotPauseAndTimeComesBackWhenItCloses()
    {
        // The placement network revives at the impression, so the ball is in play under the video.
        using var s = FailedRound("vistra");
        s.Press("UI.onShowVideoAd");
        s.Run(0.2f);
        Assert.True(s.Ball.isActive);

        s.World.DispatchFocus(false);
        Assert.False(DesktopPause.Instance.Paused);
        s.Press("sampleRewarded.close");
        s.Frame();

        Assert.Equal(1f, s.World.Clock.TimeScale);
        Assert.False(DesktopPause.Instance.Paused);
    }

    [Fact]
    public void AnInterstitialHoldsTheGameStillTakesItsInputAndOffersItsCloseOnlyAfterItsSeconds()
    {
        using var s = FailedRound("admob");
        var screen = SampleAdScreen.Of(s.World)!;
        s.Ui.reviveBlock!.SetActive(false);
        var restart = s.World.Ui.FindButton("mc.Restart")!.CanvasRect.Center;

        // The fail's own interstitial comes three quarters of a second after the fail.
        s.RunUntil(() => screen.OnScreen == SampleAdKind.Interstitial, 1f);
        Assert.Equal("vistra", s.Store.GetString(Keys.InterstialAdShow));
        Assert.Null(s.World.Ui.FindButton("sampleInterstitial.close"));
        Assert.Null(s.World.Ui.ButtonAt(restart));
        s.Input.SetKey(Key.R, true);
        s.Frame();
        s.Input.SetKey(Key.R, false);
        s.Input.BeginFrame();
        Assert.Equal(0, s.World.Log.Count("Restart"));

        s.Run(1.1f);
        Assert.True(s.Ball.restartMenu!.ActiveSelf);
        s.Press("sampleInterstitial.close");
        s.Frame();

        Assert.Equal(SampleAdKind.None, screen.OnScreen);
        Assert.False(s.World.Input.Captured);
        Assert.Equal("mc.Restart", s.World.Ui.ButtonAt(restart)?.Object.Name);
    }

    [Fact]
    public void TheBannerAppearsOnceLoadedGoesWithTheHomeControlAndComesBackWithPlay()
    {
        using var s = new RoundScene(mode: null, sample: Config);
        var screen = SampleAdScreen.Of(s.World)!;
        Assert.False(screen.BannerShown);
        s.Run(0.3f);
        Assert.True(screen.BannerShown);

        s.Press("HomeManager.playBtnClick");
        s.Run(0.5f);
        s.Ui.onHomeBtnClick();
        s.Frame();
        Assert.False(screen.BannerShown);

        s.Press("HomeManager.playBtnClick");
        Assert.True(screen.BannerShown);
    }

    [Fact]
    public void TheBannerLiftsTheControlsItWouldCoverAndLetsThemBackDownWhenItGoes()
    {
        using var s = new RoundScene(mode: null, sample: Config);
        var screen = SampleAdScreen.Of(s.World)!;
        var privacy = s.World.FindByName("HomeManager.privacyBtn")!.GetBehaviour<Engine.Ui.Button>()!;
        var low = privacy.CanvasRect;
        s.Run(0.3f);
        Assert.True(screen.BannerShown);

        var bannerTop = ScreenInfo.CanvasHeight - SampleAdScreen.BannerHeight;
        foreach (var name in new[] { "HomeManager.privacyBtn", "VolumeBtn", "HomeManager.onRateClick", "HomeManager.onShareClick", "HomeManager.playBtnClick_Endless" })
        {
            var rect = s.World.FindByName(name)!.GetBehaviour<Engine.Ui.Button>()!.CanvasRect;
            Assert.True(rect.Bottom <= bannerTop, $"{name} reaches {rect.Bottom}, under the banner at {bannerTop}");
            Assert.Same(s.World.FindByName(name)!.GetBehaviour<Engine.Ui.Button>(), s.World.Ui.ButtonAt(rect.Center));
        }

        Assert.True(privacy.CanvasRect.Bottom <= s.World.FindByName("VolumeBtn")!.GetBehaviour<Engine.Ui.Button>()!.CanvasRect.Bottom + 80f);
        screen.SetBanner(false, "test");
        s.Frame();
        Assert.Equal(low, privacy.CanvasRect);
    }
}
