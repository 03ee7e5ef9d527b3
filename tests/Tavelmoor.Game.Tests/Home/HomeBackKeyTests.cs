using Tavelmoor.Engine.Input;
using Tavelmoor.Game.home;
using Tavelmoor.Game.Tests.Foundation;
using Xunit;

namespace Tavelmoor.Game.Tests.Home;

/// <summary>The back key (Escape) on the home screen asks whether to leave; a manager without the sound button is not the home screen's.</summary>
public sealed class HomeBackKeyTests
{
    [Fact]
    public void TheBackKeyShowsTheQuitPopUp()
    {
        using var scene = new HomeScene();
        scene.Game.Frame();
        var popUp = scene.World.FindByName("quitPopUp")!;
        Assert.False(popUp.ActiveInHierarchy);

        PressEscape(scene.Game);

        Assert.True(popUp.ActiveInHierarchy);
    }

    [Fact]
    public void OnTheDailyCardBackClosesTheCardAloneAndTheKeysStayOnItsButtons()
    {
        using var scene = new HomeScene();
        scene.Game.Frame();
        var card = scene.World.FindByName("dailyCard")!;
        var popUp = scene.World.FindByName("quitPopUp")!;
        scene.Click("HomeManager.onDailyBtnClick");
        scene.Game.Frame();
        Assert.True(card.ActiveInHierarchy);

        // The arrows walk the card's two buttons, never the home screen's under its shade.
        for (var i = 0; i < 4; i++)
        {
            Press(scene.Game, i % 2 == 0 ? Key.Down : Key.Right);
            var focused = scene.World.Ui.FocusedButton;
            Assert.NotNull(focused);
            Assert.Contains(focused.Object.Name, (string[])["HomeManager.playBtnClick_Daily", "dailyCard.close"]);
            Assert.Equal(Tavelmoor.Game.kit.UiKit.Ink, focused.FocusColor);
        }

        PressEscape(scene.Game);
        Assert.False(card.ActiveInHierarchy);
        Assert.False(popUp.ActiveInHierarchy);

        PressEscape(scene.Game);
        Assert.True(popUp.ActiveInHierarchy);
    }

    [Fact]
    public void AManagerWithoutTheSoundButtonIgnoresIt()
    {
        using var game = new GameWorld(seed: 3);
        var popUp = game.World.Create("quitPopUp");
        popUp.SetActive(false);
        game.World.Create("menu").AddBehaviour(new HomeManager { quitPopUp = popUp });
        game.Frame();

        PressEscape(game);

        Assert.False(popUp.ActiveSelf);
    }

    private static void PressEscape(GameWorld game) => Press(game, Key.Escape);

    private static void Press(GameWorld game, Key key)
    {
        game.Input.BeginFrame();
        game.Input.SetKey(key, true);
        game.Frame();
        game.Input.BeginFrame();
        game.Input.SetKey(key, false);
        game.Frame();
    }
}
