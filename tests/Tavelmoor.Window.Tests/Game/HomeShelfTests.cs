using Tavelmoor.Game;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.home;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>The home screen's charm shelf as a player sees it: a bought charm shows at once, and the quit pop-up covers the shelf.</summary>
[Collection(WindowCollection.Name)]
public class HomeShelfTests
{
    // The first slot of the shelf and the quit card's left margin over it, in window pixels at 540 × 960.
    private const int SlotX0 = 78, SlotY0 = 378, SlotX1 = 118, SlotY1 = 418;
    private const int MarginX0 = 64, MarginY0 = 360, MarginX1 = 110, MarginY1 = 436;

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public HomeShelfTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void AnUnlockedCharmShowsAtOnceAndTheQuitPopUpCoversTheShelf()
    {
        _display.Require();

        using var session = new GameSession(new GameOptions(), seed: 1, before: store => store.SetInt(Keys.Currency, 30));
        session.Frames(10);
        var star = Rgb.Hex("#FFD140");
        var before = session.Capture("home-shelf-before").Count(p => p.Near(star, 40), SlotX0, SlotY0, SlotX1, SlotY1);

        var unlock = session.World.Ui.FindButton("mc.LevelUp");
        Assert.NotNull(unlock);
        unlock.Click();
        session.Frames(40);
        var after = session.Capture("home-shelf-after").Count(p => p.Near(star, 40), SlotX0, SlotY0, SlotX1, SlotY1);
        _output.WriteLine($"star pixels in the first slot: before {before}, after {after}");
        Assert.True(before < 20, $"a charm shows before it is bought ({before} pixels)");
        Assert.True(after > 300, $"the bought charm does not show ({after} pixels)");

        session.World.Registry.First<HomeManager>()!.quitPopUp!.SetActive(true);
        session.Frames(2);
        var shot = session.Capture("home-quit");
        var through = shot.Count(p => p.Min < 250, MarginX0, MarginY0, MarginX1, MarginY1);
        _output.WriteLine($"non-white pixels of the quit card over the shelf: {through}");
        Assert.Equal(0, through);
    }
}
