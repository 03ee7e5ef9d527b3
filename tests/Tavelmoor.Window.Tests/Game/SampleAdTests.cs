using Tavelmoor.Engine.Ui;
using Tavelmoor.Game;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>The sample ads as a player sees them: the banner under every screen's buttons, an interstitial, and a rewarded video over the fail screen.</summary>
[Collection(WindowCollection.Name)]
public class SampleAdTests
{
    // Window pixels at 540 × 960: three quarters of the canvas's units.
    private const float Scale = GameRun.Width / 720f;

    private static readonly SampleNetworkSettings Quick = new() { LoadSeconds = 0.2, FillRate = 1.0 };
    private static readonly AdConfig Ads = new()
    {
        Sample = new SampleAdSettings { Unit = Quick, Placement = Quick, Zone = Quick, InterstitialCloseSeconds = 2.0, VideoSeconds = 5.0 },
    };

    private static readonly Rgb Mark = Rgb.Hex("#FFC733");
    private static readonly Rgb BannerInk = Rgb.Hex("#1A1C33");

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public SampleAdTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    private static GameOptions FailingRound => new() { Mode = "arcade", Level = 3, Autoplay = true, AutoplayPolicy = "fail" };

    [SkippableFact]
    public void TheBannerSitsUnderTheHomeScreenAndHidesNoneOfItsButtons()
    {
        _display.Require();

        using var session = new GameSession(new GameOptions(), seed: 1, ads: Ads);
        Assert.True(session.RunUntil(() => SampleAdScreen.Of(session.World)!.BannerShown, 60), "no banner");
        session.Frames(3);
        var shot = session.Capture("ads-banner-home");

        AssertBanner(shot);
        AssertNoButtonUnderTheBanner(session, "the home screen");
    }

    [SkippableFact]
    public void AnInterstitialCoversTheFailScreenMarkedAsASampleAndOffersItsCloseLater()
    {
        _display.Require();

        using var session = new GameSession(FailingRound, seed: 2, ads: Ads);
        var screen = SampleAdScreen.Of(session.World)!;
        Assert.True(session.RunUntil(() => screen.BannerShown, 60), "no banner in play");
        AssertNoButtonUnderTheBanner(session, "play");
        Assert.True(session.RunUntil(() => mc.Instance.restartMenu?.ActiveInHierarchy == true, 900), "the round did not fail");
        session.Frames(2);
        AssertNoButtonUnderTheBanner(session, "the fail screen and the revive offer");

        Assert.True(session.RunUntil(() => screen.OnScreen == SampleAdKind.Interstitial, 120), "no interstitial after the fail");
        session.Frames(5);
        var shot = session.Capture("ads-interstitial");
        var tag = shot.Count(p => p.Near(Mark, 30), 160, 168, 380, 216);
        var backdrop = shot.At(20, 500);
        var close = shot.Count(p => p.Near(Rgb.Hex("#FF5473"), 30), 160, 660, 380, 722);
        _output.WriteLine($"tag {tag}, backdrop {backdrop}, close {close}");
        Assert.True(tag > 4000, $"no SAMPLE AD tag: {tag}");
        Assert.True(backdrop.Max < 40, $"the game shows through the interstitial: {backdrop}");
        Assert.True(close < 200, $"the close control is there from the start: {close}");

        Assert.True(session.RunUntil(() => session.World.Ui.FindButton("sampleInterstitial.close") is not null, 180), "no close control");
        var later = session.Capture("ads-interstitial-close");

        // The built-in player is already pressing it, so it may be drawn in its pressed tint.
        var accent = Rgb.Hex("#FF5473");
        var pressed = Pressed(accent);
        close = later.Count(p => p.Near(accent, 30) || p.Near(pressed, 30), 160, 660, 380, 722);
        Assert.True(close > 8000, $"the close control is missing: {close}");
    }

    [SkippableFact]
    public void ARewardedVideoPlaysItsCountdownOverTheFailScreen()
    {
        _display.Require();

        using var session = new GameSession(FailingRound, seed: 2, ads: Ads);
        var screen = SampleAdScreen.Of(session.World)!;
        Assert.True(session.RunUntil(() => UI.Instance.reviveBlock?.ActiveInHierarchy == true, 900), "no revive offer");
        session.World.Ui.FindButton("UI.onShowVideoAd")!.Click();
        Assert.Equal(SampleAdKind.Rewarded, screen.OnScreen);

        // Two of its five seconds: the bar two fifths full.
        session.Frames(120);
        var shot = session.Capture("ads-rewarded");
        var tag = shot.Count(p => p.Near(Mark, 30), 160, 168, 380, 216);
        var played = shot.Count(p => p.Near(Mark, 40), 62, 474, 200, 486);
        var ahead = shot.Count(p => p.Near(Mark, 40), 300, 474, 478, 486);
        _output.WriteLine($"tag {tag}, played {played}, ahead {ahead}");
        Assert.True(tag > 4000, $"no SAMPLE AD tag: {tag}");
        Assert.True(played > 1000, $"the played part of the bar is missing: {played}");
        Assert.True(ahead < 100, $"the bar runs ahead of the video: {ahead}");

        Assert.True(session.RunUntil(() => mc.Instance.isActive, 240), "the finished video did not revive the round");
        Assert.Equal(SampleAdKind.None, screen.OnScreen);
    }

    private static void AssertBanner(Frame shot)
    {
        var top = (int)((1280f - SampleAdScreen.BannerHeight) * Scale);
        var ink = shot.Count(p => p.Near(BannerInk, 20), 0, top + 6, GameRun.Width, GameRun.Height);
        var edge = shot.Count(p => p.Near(Mark, 40), 0, top, GameRun.Width, top + 3);
        var text = shot.Count(p => p.Min > 200, 0, top + 6, GameRun.Width, GameRun.Height);
        Assert.True(ink > GameRun.Width * 40, $"no banner strip: {ink} pixels");
        Assert.True(edge > GameRun.Width, $"no banner edge: {edge} pixels");
        Assert.True(text > 1500, $"the banner says nothing: {text} pixels");
    }

    private static void AssertNoButtonUnderTheBanner(GameSession session, string where)
    {
        var buttons = new List<Button>();
        session.World.Ui.CollectButtons(buttons);
        var top = 1280f - SampleAdScreen.BannerHeight;
        foreach (var b in buttons.Where(b => b.IsClickable && !b.Object.Name.StartsWith("sample", StringComparison.Ordinal)))
        {
            var r = b.CanvasRect;

            // A button that covers the whole screen (the start overlay's tap) is not one a banner can hide.
            if (r.Height >= 1200f)
            {
                continue;
            }

            Assert.True(r.Bottom <= top, $"{where}: {b.Object.Name} reaches {r.Bottom}, under the banner from {top}");
        }
    }

    /// <summary>An opaque button's colour in its pressed look.</summary>
    private static Rgb Pressed(Rgb colour)
    {
        var tint = new Button().PressedTint;
        return new Rgb((byte)(colour.R * tint.R), (byte)(colour.G * tint.G), (byte)(colour.B * tint.B));
    }
}
