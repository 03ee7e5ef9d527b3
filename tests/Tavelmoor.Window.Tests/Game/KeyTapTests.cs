using Tavelmoor.Engine.Scene;
using Tavelmoor.Game;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>
/// A key pressed and released between two frames (a quick tap) still counts: the result cards answer it.
/// </summary>
[Collection(WindowCollection.Name)]
public class KeyTapTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public KeyTapTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public static TheoryData<string, string> Taps => new()
    {
        { "fail", "r" },
        { "fail", "space" },
        { "fail", "Return" },
        { "complete", "space" },
        { "complete", "Return" },
    };

    [SkippableTheory]
    [MemberData(nameof(Taps))]
    public void ATapBetweenTwoFramesLeavesTheResultCard(string card, string key)
    {
        _display.Require();
        var xdotool = Xdo.Require();

        // The same runs the screen tests look at: a failing player at level 3, a safe one through level 0.
        var options = card == "fail"
            ? new GameOptions { Mode = "arcade", Level = 3, Autoplay = true, AutoplayPolicy = "fail" }
            : new GameOptions { Mode = "arcade", Level = 0, Autoplay = true };
        using var session = new GameSession(options, seed: card == "fail" ? 2 : 1);
        Func<SceneObject?> menu = card == "fail" ? () => mc.Instance.restartMenu : () => mc.Instance.winMenu;
        Assert.True(session.RunUntil(() => menu()?.ActiveInHierarchy == true, 900), $"the {card} card never came");
        session.Frames(5);
        var ball = mc.Instance;
        Assert.False(session.World.Store.HasKey(Keys.State));

        var window = Xdo.FindWindow(xdotool, session.Title);
        Tools.Run(xdotool, "windowfocus", window);
        session.Frames(2);

        // Down and up in one go, with no frame between them.
        Tools.Run(xdotool, "keydown", key, "keyup", key);
        Thread.Sleep(100);
        session.Frames(2);

        // The card's control ran: it hands the mode on to the reload, which follows.
        Assert.True(session.World.Store.HasKey(Keys.State), $"a tap of {key} on the {card} card was lost");
        Assert.True(session.RunUntil(() => mc.Instance != ball, 240), "the scene did not reload after the tap");
        _output.WriteLine($"{card}: {key} tap taken");
    }
}
