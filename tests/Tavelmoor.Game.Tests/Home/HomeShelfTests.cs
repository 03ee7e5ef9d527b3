/*
 * Checks the charm shelf against coins and unlocked charms that are put in the store before the
 * scene loads. The hint label and the unlock button take turns: the hint is transparent while the
 * button is up, and comes back when the coins no longer reach the next price. The last test lays
 * the quit pop-up over the screen and asks the UI which button lies at given points.
 */
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Xunit;

namespace Tavelmoor.Game.Tests.Home;

/// <summary>The charm shelf on the home screen: the hint under it, a purchase showing at once, and the quit pop-up over it.</summary>
public sealed class HomeShelfTests
{
    /// <summary>
    /// The coins missing are the next price less the coins held: 25 - 24 leaves 1 to go. With 30
    /// coins the first price of 10 is covered, so the button replaces the hint. After six charms
    /// nothing is left to buy, even with 5000 coins.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Next charm: 10 coins · 10 to go", false)]
    [InlineData(0, 5, "Next charm: 10 coins · 5 to go", false)]
    [InlineData(1, 24, "Next charm: 25 coins · 1 to go", false)]
    [InlineData(0, 30, null, true)]
    [InlineData(6, 0, "All charms unlocked", false)]
    [InlineData(6, 5000, "All charms unlocked", false)]
    public void TheHintNamesTheNextPriceAndTheCoinsMissing(int unlocked, int coins, string? hint, bool unlockShown)
    {
        using var scene = new HomeScene(store =>
        {
            store.SetInt(Keys.CurrentObjectLevel, unlocked);
            store.SetInt(Keys.Currency, coins);
        });
        scene.Game.Frame();

        var label = Hint(scene);
        Assert.Equal(unlockShown, scene.World.Ui.FindButton("mc.LevelUp") is not null);
        // The label stays in the scene and is hidden by its alpha alone, so its text is compared
        // only when it shows.
        Assert.Equal(hint is null ? 0f : 1f, label.Alpha);
        if (hint is not null)
        {
            Assert.Equal(hint, label.Text);
        }
    }

    [Fact]
    public void ABoughtCharmPopsInWhileTheHomeScreenHoldsTimeStill()
    {
        using var scene = new HomeScene(store => store.SetInt(Keys.Currency, 30));
        scene.Game.Frame();
        Assert.Equal(0f, scene.World.Clock.TimeScale);
        var charm = mc.Instance.objects[0];
        Assert.False(charm.ActiveSelf);

        scene.Click("mc.LevelUp");
        // TimeScale is 0 here, so a pop-in driven by scaled time would never end; forty frames
        // must bring the charm to full size.
        scene.Game.Frames(40);

        Assert.True(charm.ActiveSelf);
        Assert.Equal(1f, charm.Transform.LocalScale.X, 3);
        // The charm cost 10 of the 30 coins. The 20 left are 5 short of 25, so the button goes and
        // the hint returns.
        Assert.Null(scene.World.Ui.FindButton("mc.LevelUp"));
        Assert.Equal(1f, Hint(scene).Alpha);
        Assert.Equal("Next charm: 25 coins · 5 to go", Hint(scene).Text);
    }

    [Fact]
    public void TheQuitPopUpTakesEveryClickOverTheHomeScreen()
    {
        using var scene = new HomeScene(store => store.SetInt(Keys.Currency, 30));
        scene.Game.Frame();
        var ui = scene.World.Ui;
        // The centres are taken while both buttons can be clicked, and the same points are probed
        // again under the pop-up.
        var unlock = ui.FindButton("mc.LevelUp")!.CanvasRect.Center;
        var play = ui.FindButton("HomeManager.playBtnClick")!.CanvasRect.Center;

        scene.Manager.quitPopUp!.SetActive(true);
        scene.Game.Frame();

        Assert.Null(ui.ButtonAt(unlock));
        Assert.Null(ui.ButtonAt(play));
        var quit = ui.FindButton("HomeManager.onQuitClick")!;
        Assert.Same(quit, ui.ButtonAt(quit.CanvasRect.Center));
        Assert.Same(ui.FindButton("quitPopUp.cancel"), ui.ButtonAt(ui.FindButton("quitPopUp.cancel")!.CanvasRect.Center));
    }

    private static Label Hint(HomeScene scene) => scene.World.FindByName("shelfHint")!.GetBehaviour<Label>()!;
}
