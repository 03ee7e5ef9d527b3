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

    private static void PressEscape(GameWorld game)
    {
        game.Input.BeginFrame();
        game.Input.SetKey(Key.Escape, true);
        game.Frame();
    }
}
