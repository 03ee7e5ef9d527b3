using Tavelmoor.Game;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>
/// The revive offer, drawn over the fail screen. This session has no ads, so play never offers it: the test
/// calls it up after a real fail.
/// </summary>
[Collection(WindowCollection.Name)]
public class ReviveOfferTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public ReviveOfferTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void TheOfferShowsItsCountdownRingAndQuestionOverAFail()
    {
        _display.Require();

        using var session = new GameSession(new GameOptions { Mode = "arcade", Level = 3, Autoplay = true, AutoplayPolicy = "fail" }, seed: 2);
        Assert.True(session.RunUntil(() => mc.Instance.restartMenu?.ActiveInHierarchy == true, 600), "the round did not fail");
        Assert.False(UI.Instance.reviveBlock!.ActiveInHierarchy);

        UI.Instance.ShowRevive();
        session.Frames(10);
        Assert.True(UI.Instance.reviveBlock.ActiveInHierarchy);
        var shot = session.Capture("revive");

        // The ring (260 canvas units across at 40% height) is the accent colour, most of it still full.
        var accent = Rgb.Hex("#FF5473");
        var ring = shot.Count(p => p.Near(accent, 30), 170, 284, 370, 484);
        var title = shot.Count(p => p.Min > 235, 60, 215, 480, 285);
        var shade = shot.At(20, 900);
        _output.WriteLine($"ring {ring}, title {title}, shade {shade}");
        Assert.True(ring > 4000, $"the countdown ring is missing: {ring} accent pixels");
        Assert.True(title > 1500, $"'Continue?' is missing: {title} white pixels");

        // The offer darkens what is behind it.
        Assert.True(shade.Max < 140, $"no shade over the fail screen: {shade}");
    }
}
