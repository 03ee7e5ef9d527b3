using Tavelmoor.Engine.Animation;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

public sealed class RewardTests
{
    [Theory]
    [InlineData(60, 2, 10, 3)]
    [InlineData(50, 2, 0, 3)]
    [InlineData(49, 2, 49, 2)]
    [InlineData(9999, 6, 9999, 6)]
    public void AnUnlockSpendsThePriceAndShowsTheNextCharm(int coins, int unlocked, int coinsAfter, int unlockedAfter)
    {
        using var s = new RoundScene(mode: null, before: store =>
        {
            store.SetInt(Keys.Currency, coins);
            store.SetInt(Keys.CurrentObjectLevel, unlocked);
        });
        var ball = s.Ball;

        // A reload shows what was bought before.
        for (var i = 0; i < ball.objects.Count; i++)
        {
            Assert.Equal(i < unlocked, ball.objects[i].ActiveSelf);
        }

        ball.LevelUp();

        Assert.Equal(coinsAfter, ball.currency);
        Assert.Equal(unlockedAfter, s.Store.GetInt(Keys.CurrentObjectLevel, 0));
        if (unlockedAfter > unlocked)
        {
            Assert.Equal(coinsAfter, s.Store.GetInt(Keys.Currency, -1));
            var charm = ball.objects[unlockedAfter - 1];
            Assert.True(charm.ActiveSelf);
            Assert.Equal("Base Layer.appear", charm.GetBehaviour<Animator>()!.CurrentState);
            Assert.Equal(coinsAfter >= ball.currencyList[unlockedAfter], ball.AnimatedButton!.ActiveSelf);
        }
    }

    [Fact]
    public void CoinsFromARestartCanBuyACharmAfterTheReload()
    {
        using var s = new RoundScene(before: store => store.SetInt(Keys.Currency, 5));
        Tavelmoor.Game.play.mc.Score = 300;
        s.Ball.Fail();
        s.Press("mc.Restart");
        s.Run(1.1f);

        Assert.Equal(11, s.Ball.currency);
        s.Ball.LevelUp();
        Assert.Equal(1, s.Ball.currency);
        Assert.Equal(1, s.Ball.currentObjectLevel);
    }

    [Theory]
    [InlineData(1, -1, false)]
    [InlineData(1, 0, true)]
    [InlineData(3, -1, false)]
    [InlineData(3, 0, true)]
    public void TheUnlockControlShowsFromTheExactPriceAndNamesIt(int unlocked, int offset, bool shown)
    {
        using var s = new RoundScene(mode: null);
        var ball = s.Ball;
        var price = ball.currencyList[unlocked];
        Assert.NotEqual(ball.currencyList[0], price);
        ball.currentObjectLevel = unlocked;
        ball.currency = price + offset;

        ball.UpdateObjects();

        Assert.Equal(shown, ball.AnimatedButton!.ActiveSelf);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), ball.levelUpText!.Text);
        Assert.Equal(unlocked, ball.objects.Count(o => o.ActiveSelf));
    }

    [Fact]
    public void AnUnlockCountPastTheLastCharmShowsThemAllAndAnEmptyPriceListOffersNone()
    {
        using var s = new RoundScene(mode: null, before: store =>
        {
            store.SetInt(Keys.CurrentObjectLevel, 99);
            store.SetInt(Keys.Currency, 1_000_000);
        });
        var ball = s.Ball;
        Assert.Equal(99, ball.currentObjectLevel);
        ball.UpdateObjects();
        Assert.All(ball.objects, o => Assert.True(o.ActiveSelf));
        Assert.DoesNotContain(s.World.Log.Lines, l => l.Level >= Engine.Platform.LogLevel.Warning);

        ball.currencyList.Clear();
        ball.currentObjectLevel = 0;
        ball.UpdateObjects();

        Assert.False(ball.AnimatedButton!.ActiveSelf);
    }
}
