/*
 * Checks what a press on the fail screen's restart does over the next second, in a scene stepped
 * inside the test process. The press stores the mode and clears the home flag at once, the coins
 * follow at half a second, and the session count and the reload at one second. The tests stop just
 * before and just after these moments. The scene's Ball property yields the current ball, so a
 * changed reference marks the reload, while the score is static and has to be reset by it.
 */
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>The fail screen's restart: coins for the score, the session count, the same mode after the reload.</summary>
public sealed class RestartTests
{
    /// <summary>
    /// One coin is paid per full 50 points: 149 gives 2, 49 gives none.
    /// </summary>
    [Theory]
    [InlineData(149, 2)]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    public void TheScoreBecomesCoinsHalfASecondAfterThePress(int score, int coins)
    {
        using var s = new RoundScene();
        mc.Score = score;
        s.Ball.Fail();

        s.Press("mc.Restart");
        s.Run(0.45f);
        // The key is checked, not the amount, because a score of 49 pays 0 coins and only the key
        // shows that the payout ran.
        Assert.False(s.Store.HasKey(Keys.Currency));
        s.Run(0.1f);

        Assert.True(s.Store.HasKey(Keys.Currency));
        Assert.Equal(coins, s.Store.GetInt(Keys.Currency, -1));
        Assert.Equal(coins, s.Ball.currency);
    }

    [Theory]
    [InlineData("arcade", "Arcade", GameState.Arcade)]
    [InlineData("endless", "Endless", GameState.Endless)]
    public void ThePressHandsTheModeToTheReloadASecondLater(string mode, string stored, GameState state)
    {
        using var s = new RoundScene(mode);
        var first = s.Ball;
        mc.Score = 120;
        first.Fail();
        Assert.False(s.Store.HasKey(Keys.State));
        // With the flag removed, the 0 read below can only have been written by the press.
        s.Store.DeleteKey(Keys.IsHome);

        s.Press("mc.Restart");

        Assert.Equal(stored, s.Store.GetString(Keys.State));
        Assert.Equal(0, s.Store.GetInt(Keys.IsHome, -1));
        s.Run(0.95f);
        Assert.Same(first, s.Ball);
        Assert.False(s.Store.HasKey(Keys.SessionsCount));
        s.Run(0.1f);
        Assert.NotSame(first, s.Ball);
        Assert.Equal(1, s.Store.GetInt(Keys.SessionsCount, -1));
        Assert.Equal(0, mc.Score);

        // The new scene needs a frame to read the stored mode, start in it and delete the key.
        s.Frame();
        Assert.Equal(state, s.Ball.gameState);
        Assert.False(s.Store.HasKey(Keys.State));
        Assert.False(s.Ball.HomeScreen!.ActiveSelf);
        Assert.NotEmpty(s.Tower.platforms);
        Assert.False(s.Ball.restartMenu!.ActiveSelf);
    }

    /// <summary>
    /// A missing count is treated as zero, so null and 0 both lead to 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    public void EachRestartCountsASession(int? stored, int expected)
    {
        using var s = new RoundScene(before: store =>
        {
            if (stored is { } v)
            {
                store.SetInt(Keys.SessionsCount, v);
            }
        });
        s.Ball.Fail();

        s.Press("mc.Restart");
        s.Run(1.05f);

        Assert.Equal(expected, s.Store.GetInt(Keys.SessionsCount, -1));
    }

    [Fact]
    public void ASecondPressBeforeTheReloadIsIgnored()
    {
        using var s = new RoundScene();
        mc.Score = 149;
        var first = s.Ball;
        first.Fail();

        s.Press("mc.Restart");
        s.Run(0.3f);
        s.Press("mc.Restart");
        s.Run(0.8f);

        Assert.NotSame(first, s.Ball);
        Assert.Equal(2, s.Store.GetInt(Keys.Currency, -1));
        Assert.Equal(1, s.Store.GetInt(Keys.SessionsCount, -1));
        Assert.False(s.World.SceneLoadPending);
        // A second restart begun at 0.3 s would reload at 1.3 s. This carries the run to 1.6 s,
        // and the coins must still be 2, not 4.
        s.Run(0.5f);
        Assert.Equal(2, s.Store.GetInt(Keys.Currency, -1));
    }

    [Fact]
    public void CoinsFromEarlierRoundsAreKept()
    {
        using var s = new RoundScene(before: store => store.SetInt(Keys.Currency, 10));
        mc.Score = 149;
        s.Ball.Fail();

        s.Press("mc.Restart");
        s.Run(1.05f);

        Assert.Equal(12, s.Store.GetInt(Keys.Currency, -1));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(25, true)]
    [InlineData(100, true)]
    [InlineData(200, true)]
    [InlineData(500, true)]
    [InlineData(0, false)]
    [InlineData(24, false)]
    [InlineData(26, false)]
    public void AFailAtARateCountOpensTheStorePage(int sessions, bool opens)
    {
        // The fail reads the count as stored; only a later restart would raise it.
        using var s = new RoundScene(before: store => store.SetInt(Keys.SessionsCount, sessions));

        s.Ball.Fail();

        var page = StoreAddress.RatePage(s.Platform.Config);
        Assert.Equal(opens ? new[] { page } : Array.Empty<string>(), s.Platform.OpenedUrls);
    }
}
