/*
 * Follows the revive offer from the fail through the countdown to the revived ball. A fake ad
 * network supplies the reward, and a platform id above zero stands for progress made, since
 * without it no offer opens. Pressing the video control grants the revive immediately, which
 * raises the ads counter and so blocks another offer until the scene is reloaded. The last two
 * tests look at the result itself: an extra ring in the platform list, the ball above it, and a
 * way past it.
 */
using System.Numerics;
using Tavelmoor.Game.play;
using Tavelmoor.Game.Tests.Ads.Networks;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>The revive offer after a fail: when it opens, its four-second ring, and what a revive restores.</summary>
public sealed class ReviveTests
{
    [Fact]
    public void TheFirstFailWithAReadyRewardShowsTheRingEmptyingOverFourSeconds()
    {
        // The fill is 1 minus elapsed time over 4: 0.75 after one second, 0.5 after two. At 4.1 s
        // the block is hidden and the fill is back at 1 for later use.
        using var s = new RoundScene(ads: new FakeAdNetwork());
        var block = s.Ui.reviveBlock!;
        var ring = s.Ui.filledImage!;
        s.Ball.currentPlayformId = 3;

        s.Ball.Fail();

        Assert.True(block.ActiveSelf);
        Assert.Equal(1f, ring.FillAmount, 0.01f);
        s.Run(1f);
        Assert.Equal(0.75f, ring.FillAmount, 0.01f);
        s.Run(1f);
        Assert.Equal(0.5f, ring.FillAmount, 0.01f);
        Assert.True(block.ActiveSelf);
        s.Run(2.1f);
        Assert.False(block.ActiveSelf);
        Assert.Equal(1f, ring.FillAmount);
    }

    /// <summary>
    /// Each row breaks one condition: no ads, no reward ready, a revive already used, no platform
    /// passed.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 3)]
    [InlineData(true, false, 0, 3)]
    [InlineData(true, true, 1, 3)]
    [InlineData(true, true, 0, 0)]
    public void NoOfferWithoutAReadyUnusedRewardAndAPassedPlatform(bool ads, bool ready, int counter, int platformId)
    {
        using var s = new RoundScene(ads: ads ? new FakeAdNetwork { RewardReady = ready } : null);
        if (ads)
        {
            s.Ads.counter = counter;
        }

        s.Ball.currentPlayformId = platformId;

        s.Ball.Fail();
        s.Run(0.5f);

        Assert.False(s.Ui.reviveBlock!.ActiveSelf);
        Assert.True(s.Ball.restartMenu!.ActiveSelf);
    }

    [Fact]
    public void ASecondFailInTheSameSceneHasNoCountdown()
    {
        using var s = new RoundScene(ads: new FakeAdNetwork());
        s.Ball.currentPlayformId = 3;
        s.Ball.Fail();
        s.Press("UI.onShowVideoAd");
        Assert.True(s.Ball.isActive);
        // Outlasts the four seconds of the first ring, so nothing of that countdown can be
        // mistaken for a second one.
        s.Run(4.1f);

        s.Ball.currentPlayformId = 4;
        s.Ball.Fail();
        s.Run(1f);

        Assert.False(s.Ui.reviveBlock!.ActiveSelf);
        // A running countdown would read 0.75 here, one second after the fail.
        Assert.Equal(1f, s.Ui.filledImage!.FillAmount);
    }

    [Fact]
    public void AReloadedSceneOffersTheReviveAgain()
    {
        using var s = new RoundScene(ads: new FakeAdNetwork());
        s.Ball.currentPlayformId = 3;
        s.Ball.Fail();
        s.Press("UI.onShowVideoAd");
        Assert.NotEqual(0, s.Ads.counter);

        // The load is only requested here; the next frame carries it out and the counter starts
        // from zero again.
        s.World.LoadScene(s.World.ActiveSceneName);
        s.Frame();
        Assert.Equal(0, s.Ads.counter);

        // The next rewarded video is the placement network's turn; its first request goes out after a second.
        s.Run(1.1f);
        s.Ball.currentPlayformId = 3;
        s.Ball.Fail();
        s.Run(1f);

        Assert.True(s.Ui.reviveBlock!.ActiveSelf);
        Assert.Equal(0.75f, s.Ui.filledImage!.FillAmount, 0.01f);
    }

    [Fact]
    public void ARevivePutsTheBallAndCameraOnePlatformUpOnASafeRing()
    {
        using var s = new RoundScene(ads: new FakeAdNetwork());
        var ball = s.Ball;
        var tower = s.Tower;
        ball.currentPlayformId = 3;
        ball.Fail();
        s.Frame();
        // Any angle but zero will do, so that the reset to 0 below can be seen.
        tower.currentAngle = 77f;
        var ballAt = ball.Transform.Position;
        var cameraAt = s.Camera.Transform.Position;
        var passed = tower.platforms[2];
        var count = tower.platforms.Count;

        s.Press("UI.onShowVideoAd");

        // The id steps back from 3 to 2, and the ring is inserted at that index. The platform that
        // was there moves to index 3 and keeps its height, so the list grows by one.
        Assert.Equal(2, ball.currentPlayformId);
        Assert.Equal(ballAt + new Vector3(0f, 20f, 0f), ball.Transform.Position);
        Assert.Equal(cameraAt + new Vector3(0f, 20f, 0f), s.Camera.Transform.Position);
        Assert.Equal(new Vector3(mc.NormalScale), ball.Transform.LocalScale);
        Assert.Equal(1.816f, mc.NormalScale);
        Assert.Equal(0f, tower.currentAngle);
        Assert.Equal(count + 1, tower.platforms.Count);
        Assert.Equal("Revive", tower.platforms[2].Name);
        Assert.Same(passed, tower.platforms[3]);
        Assert.Equal(passed.Transform.Position.Y, tower.platforms[2].Transform.Position.Y);
        Assert.True(ball.isActive);
        Assert.False(ball.body!.IsKinematic);
        Assert.False(ball.restartMenu!.ActiveSelf);
        Assert.False(s.Ui.reviveBlock!.ActiveSelf);
    }

    [Fact]
    public void AfterAReviveTheBallCanGetPastTheSafeRing()
    {
        using var s = new RoundScene(ads: new FakeAdNetwork());
        var ball = s.Ball;
        var tower = s.Tower;

        // The ball comes down onto the fourth platform and fails there.
        var p = ball.Transform.Position;
        // Index 3 is the fourth platform. Starting 6 units above it with no speed gives a short
        // drop whose course does not depend on an earlier fall.
        ball.Transform.Position = new Vector3(p.X, tower.platforms[3].Transform.Position.Y + 6f, p.Z);
        ball.body!.Velocity = Vector3.Zero;
        ball.currentPlayformId = 3;

        // The platforms above were passed, so they broke and are hidden, as a real fall leaves them.
        for (var i = 0; i < 3; i++)
        {
            tower.platforms[i].SetActive(false);
        }

        s.Run(0.3f);
        ball.Fail();
        s.Press("UI.onShowVideoAd");
        // Read only after the revive, when index 2 holds the new ring and no longer the hidden
        // platform.
        var ringY = tower.platforms[2].Transform.Position.Y;

        // Four seconds of steady turning, as a player would (at a rate that does not match the bounce,
        // which at 180 degrees a bounce would bring the same two spots under the ball every time).
        for (var frame = 0; frame < 240 && ball.Transform.Position.Y > ringY; frame++)
        {
            tower.currentAngle += 2f;
            s.Frame();
        }

        Assert.True(ball.Transform.Position.Y < ringY, "the ball is still above the revive ring");
    }
}
