using Tavelmoor.Engine.Platform;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.Tests.Ads.Networks;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>What a fail shows and does in each mode: the progress, its sound and shake, the revive offer, and the ad that follows.</summary>
public sealed class FailScreenTests
{
    [Theory]
    [InlineData("arcade", 5)]
    [InlineData("endless", 5)]
    [InlineData("arcade", 0)]
    public void AFailShowsHowFarTheRoundGotWithItsSoundAndAShake(string mode, int passed)
    {
        using var s = new RoundScene(mode);
        var ball = s.Ball;
        ball.currentPlayformId = passed;
        ball.restartPercentage!.Object.SetActive(false);
        var camera = s.Camera.Transform.Position;
        var n = s.Tower.platforms.Count - 1f;

        ball.Fail();

        Assert.True(ball.restartPercentage.Object.ActiveSelf);
        Assert.Equal(RoundProgress.PercentText(passed, n), ball.restartPercentage.Text);
        Assert.Equal(RoundProgress.Share(passed, n), ball.filler!.FillAmount, 5);
        Assert.Equal(ball.deathAudio!.Clip!.Name, s.World.Audio.LastPlayed.Clip);
        s.Frame();
        Assert.NotEqual(camera, s.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void OnlyARoundPastItsFirstPlatformIsOfferedARevive(int passed, bool offered)
    {
        using var s = new RoundScene(ads: new FakeAdNetwork());
        s.Ball.currentPlayformId = passed;

        s.Ball.Fail();

        Assert.Equal(offered, s.Ball.ReviveShown);
        Assert.Equal(offered, s.Ui.reviveBlock!.ActiveSelf);
    }

    [Fact]
    public void AnAdThatIsNotReadyIsNotShownAndKeepsItsTurn()
    {
        var unit = new FakeAdNetwork { InterstitialReady = false };
        using var s = new RoundScene(ads: unit);
        s.Ball.currentPlayformId = 3;

        s.Ball.Fail();
        s.Run(1f);

        Assert.Equal(0, unit.InterstitialsShown);
        Assert.False(s.Store.HasKey(Keys.InterstialAdShow));
        Assert.False(s.Ball.loadingAnim!.ActiveSelf);
    }

    [Fact]
    public void WithoutAnAdFrontAFailStillEndsTheRoundQuietly()
    {
        using var s = new RoundScene();
        Assert.Null(Tavelmoor.Game.ads.AllAdManager.Instance);
        s.Ball.currentPlayformId = 3;

        s.Ball.Fail();
        s.Run(1f);
        s.Press("mc.Restart");
        s.Run(1.1f);

        Assert.DoesNotContain(s.World.Log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(1, s.Store.GetInt(Keys.SessionsCount, 0));
    }

    [Fact]
    public void ARestartForgetsTheRoundsRevivesAndHidesTheNewRecord()
    {
        using var s = new RoundScene(ads: new FakeAdNetwork());
        mc.Score = 300;
        s.Ball.currentPlayformId = 3;
        s.Ads.counter = 1;
        s.Ball.Fail();
        Assert.True(s.Ball.newRecord!.Object.ActiveSelf);

        s.Press("mc.Restart");

        Assert.Equal(0, s.Ads.counter);
        Assert.False(s.Ball.newRecord.Object.ActiveSelf);
    }

    [Fact]
    public void SigningInAsksTheServiceOnceAndLogsHowItEnded()
    {
        using var s = new RoundScene();
        var social = s.Ball.social!;
        Assert.False(social.IsSignedIn);

        s.Ball.SocialAuthenticate();

        // The service answers from its own thread, so its answer is waited for in real time.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!social.IsSignedIn)
        {
            Assert.True(DateTime.UtcNow < deadline, "the sign-in never came back");
            Thread.Sleep(1);
            s.Frame();
        }

        s.Ball.SocialAuthenticate();
        var settle = DateTime.UtcNow.AddMilliseconds(300);
        while (DateTime.UtcNow < settle)
        {
            Thread.Sleep(1);
            s.Frame();
        }

        Assert.Equal(1, s.World.Log.Count("Authentication finished: True"));
    }
}
