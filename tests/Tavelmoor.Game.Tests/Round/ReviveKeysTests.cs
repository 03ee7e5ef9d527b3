/*
 * Sends real key states through the input layer while a revive offer covers the fail screen. Each
 * test makes the offer possible with an ad network and a passed platform, fails the ball, then
 * taps keys and looks at which menu is left.
 */
using Tavelmoor.Engine.Input;
using Tavelmoor.Game.Tests.Ads.Networks;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>The keys answer the revive offer while it is up over the fail screen, and restart only once it is gone.</summary>
public sealed class ReviveKeysTests
{
    /// <summary>
    /// Holds the key for one scene frame. The BeginFrame after the release lets the input register
    /// the key as up, so a second tap of the same key counts as a new press.
    /// </summary>
    private static void Tap(RoundScene s, Key key)
    {
        s.Input.SetKey(key, true);
        s.Frame();
        s.Input.SetKey(key, false);
        s.Input.BeginFrame();
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.R, false)]
    [InlineData(Key.Escape, false)]
    public void WhileTheOfferIsUpTheKeysWatchOrDeclineAndNeverRestart(Key key, bool watches)
    {
        using var s = new RoundScene(ads: new FakeAdNetwork());
        s.Ball.currentPlayformId = 3;
        s.Ball.Fail();
        Assert.True(s.Ui.reviveBlock!.ActiveSelf);

        Tap(s, key);
        // Longer than the one-second restart delay, yet shorter than the four-second ring, so the
        // offer was closed by the key and not by running out.
        s.Run(1.2f);

        Assert.False(s.Ui.reviveBlock.ActiveSelf);
        Assert.Equal(0, s.World.Log.Count("Restart"));
        Assert.False(s.World.SceneLoadPending);
        Assert.Equal(watches, s.Ball.isActive);
        Assert.Equal(!watches, s.Ball.restartMenu!.ActiveSelf);
        Assert.Equal(watches ? 1 : 0, s.Networks!.RewardsShown);
    }

    [Fact]
    public void OnceTheOfferIsDeclinedRRestarts()
    {
        using var s = new RoundScene(ads: new FakeAdNetwork());
        s.Ball.currentPlayformId = 3;
        s.Ball.Fail();

        // The first R only declines, the second restarts; the single log entry proves both.
        Tap(s, Key.R);
        Tap(s, Key.R);

        Assert.Equal(1, s.World.Log.Count("Restart"));
    }
}
