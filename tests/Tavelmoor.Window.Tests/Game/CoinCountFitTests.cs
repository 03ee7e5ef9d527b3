/*
 * Opens the game once with 7 coins and once with 123,456, and counts near-white pixels inside the
 * gear button's rectangle in each capture. Digits running under the gear would change that count,
 * so the two must agree within four pixels.
 */
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game;
using Tavelmoor.Game.foundation;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>
/// The home screen's coin count between the Best button and the gear: however many coins, the digits stay clear of
/// the gear, so the gear looks the same with 7 coins as with 123,456.
/// </summary>
[Collection(WindowCollection.Name)]
public class CoinCountFitTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public CoinCountFitTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void ALongCoinCountShrinksInsteadOfRunningUnderTheGear()
    {
        _display.Require();

        var few = WhiteUnderTheGear(7);
        var many = WhiteUnderTheGear(123_456);

        _output.WriteLine($"white pixels on the gear: {few} with 7 coins, {many} with 123456");
        Assert.InRange(many, few - 4, few + 4);
    }

    private static int WhiteUnderTheGear(int coins)
    {
        // The coins are stored through the before callback and the seed is fixed, so the two
        // sessions differ only in the count.
        using var session = new GameSession(new GameOptions(), seed: 1, before: store => store.SetInt(Keys.Currency, coins));
        session.Frames(20);
        var gear = WindowRect(session.World.Ui.FindButton("settings.open")!, session.World);
        var frame = session.Capture($"coins-{coins}");
        return frame.Count(p => p.R > 225 && p.G > 225 && p.B > 225, (int)gear.X, (int)gear.Y, (int)(gear.X + gear.Width), (int)(gear.Y + gear.Height));
    }

    /// <summary>
    /// Captures are read in window pixels, so canvas units are scaled and then shifted by the
    /// screen's origin: at scale 0.75 and origin 0, canvas x 600 becomes 450.
    /// </summary>
    private static Rect WindowRect(UiElement element, World world)
    {
        var screen = world.Input.Screen;
        var r = element.CanvasRect;
        return new Rect(screen.Origin.X + (r.X * screen.Scale), screen.Origin.Y + (r.Y * screen.Scale), r.Width * screen.Scale, r.Height * screen.Scale);
    }
}
