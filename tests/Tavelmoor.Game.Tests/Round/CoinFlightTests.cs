using System.Numerics;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>The restart's second on the fail card: the earned coins fly to the count and land as they are added.</summary>
public sealed class CoinFlightTests
{
    [Theory]
    [InlineData(149, 2)]
    [InlineData(420, 8)]
    [InlineData(5000, 8)]
    public void TheEarnedCoinsFlyFromTheScoreAndLandAsTheCountRises(int score, int flying)
    {
        using var s = new RoundScene(before: store => store.SetInt(Tavelmoor.Game.foundation.Keys.Currency, 7));
        mc.Score = score;
        s.Ball.Fail();
        var flight = s.Ball.restartMenu!.GetBehaviour<CoinFlight>()!;
        var count = s.World.FindByName("coinCountText")!.GetBehaviour<Label>()!;
        s.Frame();
        Assert.Equal("7", count.Text);
        Assert.All(flight.Coins, c => Assert.Equal(0f, c.Alpha));

        s.Press("mc.Restart");
        s.Run(0.25f);
        var inFlight = flight.Coins.Where(c => c.Alpha > 0f).ToList();
        Assert.InRange(inFlight.Count, 1, flying);
        Assert.All(inFlight, c => Assert.InRange(c.Offset.X, flight.From.X + 1f, flight.To.X - 1f));
        Assert.Equal("7", count.Text);

        // All of them are in by the half second, when the count shows the coins added.
        s.Run(0.3f);
        Assert.All(flight.Coins, c => Assert.Equal(0f, c.Alpha));
        Assert.Equal((7 + (score / 50)).ToString(System.Globalization.CultureInfo.InvariantCulture), count.Text);
        Assert.Equal("+" + (score / 50), flight.Gain!.Text);
        Assert.Equal(1f, flight.Gain.Alpha);
        Assert.True(s.Ball.restartMenu.ActiveInHierarchy);
    }

    [Fact]
    public void EveryCoinLeavesAfterThePressAndLandsByTheHalfSecond()
    {
        var from = new Vector2(220f, 680f);
        var to = new Vector2(520f, 290f);
        for (var n = 1; n <= 8; n++)
        {
            for (var k = 0; k < n; k++)
            {
                Assert.False(CoinFlight.At(k, n, CoinFlight.Arrival, from, to).Flying);
                Assert.Equal(to, CoinFlight.At(k, n, CoinFlight.Arrival, from, to).Position);
                var flew = Enumerable.Range(0, 50).Any(i => CoinFlight.At(k, n, i / 100f, from, to).Flying);
                Assert.True(flew, $"coin {k} of {n} never flies");
            }
        }
    }

    [Fact]
    public void AnAttemptWithoutACoinSaysWhatACoinTakes()
    {
        using var s = new RoundScene();
        mc.Score = 49;
        s.Ball.Fail();
        var flight = s.Ball.restartMenu!.GetBehaviour<CoinFlight>()!;

        s.Press("mc.Restart");
        s.Run(0.3f);

        Assert.All(flight.Coins, c => Assert.Equal(0f, c.Alpha));
        Assert.Equal("50 points make a coin", flight.Gain!.Text);
        Assert.Equal(1f, flight.Gain.Alpha);
    }
}
