using Tavelmoor.Game;
using Tavelmoor.Game.play;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>The restart's second on the fail card, in a window: coins in flight over the card, then the count raised.</summary>
[Collection(WindowCollection.Name)]
public class CoinFlightWindowTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public CoinFlightWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void CoinsFlyAcrossTheCardWhileTheRestartRuns()
    {
        _display.Require();

        using var session = new GameSession(new GameOptions { Mode = "arcade", Level = 3, Autoplay = true, AutoplayPolicy = "fail", NoAds = true }, seed: 2);
        Assert.True(session.RunUntil(() => mc.Instance.restartMenu?.ActiveInHierarchy == true, 600), "the round did not fail");
        mc.Score = 400;
        var gold = Rgb.Hex("#FFC733");

        // The card's middle, between the score column and the count: no gold before the press.
        var before = session.Capture("coin-flight-before").Count(p => p.Near(gold, 40), 120, 250, 370, 520);
        session.World.Ui.FindButton("mc.Restart")!.Click();
        session.Frames(14);
        var during = session.Capture("coin-flight").Count(p => p.Near(gold, 40), 120, 250, 370, 520);
        _output.WriteLine($"gold pixels over the card: before {before}, in flight {during}");
        Assert.True(before < 50, $"coins over the card before the press ({before})");
        Assert.True(during > 400, $"no coins in flight over the card ({during})");
    }
}
