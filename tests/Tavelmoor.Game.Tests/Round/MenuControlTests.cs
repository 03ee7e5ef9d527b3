using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.Tests.Ads.Networks;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>The controls around a round: the cohort switches, the home control and the sound toggle.</summary>
public sealed class MenuControlTests
{
    [Theory]
    [InlineData("mc.StartBase", "Base")]
    [InlineData("mc.StartWorld", "WorldBuilder")]
    [InlineData("mc.StartShort", "ShorterLevels")]
    [InlineData("mc.StartAnimations", "Animations")]
    public void ACohortSwitchAsksFirstThenWipesTheStoreButForTheCohortAndReloads(string control, string cohort)
    {
        using var s = new RoundScene(before: store =>
        {
            store.SetInt(Keys.BestScore, 90);
            store.SetInt(Keys.CurrentLevel, 4);
        });
        s.World.FindByName("developerPanel")!.SetActive(true);
        var confirm = s.World.FindByName("developerConfirm")!;

        // The switch only asks; cancel keeps every key, and the switches behind the card take no click meanwhile.
        s.Press(control);
        Assert.True(confirm.ActiveInHierarchy);
        Assert.Contains("wipes all saved progress", confirm.GetBehaviour<Tavelmoor.Game.desktop.ConfirmCard>()!.Question!.Text, StringComparison.Ordinal);
        Assert.Null(s.World.Ui.ButtonAt(s.World.FindByName(control)!.GetBehaviour<Button>()!.CanvasRect.Position + new System.Numerics.Vector2(4f, 4f)));
        s.Press("developerConfirm.cancel");
        Assert.False(confirm.ActiveInHierarchy);
        Assert.Equal(90, s.Store.GetInt(Keys.BestScore, 0));
        Assert.Equal(4, s.Store.GetInt(Keys.CurrentLevel, 0));
        Assert.False(s.World.SceneLoadPending);

        s.Press(control);
        s.Press("developerConfirm.wipe");

        var only = Assert.Single(s.Store.Entries());
        Assert.Equal(Keys.Cohort, only.Key);
        Assert.Equal(cohort, only.Value);
        Assert.True(s.World.SceneLoadPending);
        s.Frame();
        Assert.Equal(cohort, s.Store.GetString(Keys.Cohort));
        Assert.True(s.Ball.HomeScreen!.ActiveSelf);
    }

    [Fact]
    public void TheHomeControlFromAFailedRoundOpensTheHomeScreen()
    {
        using var s = new RoundScene(ads: new FakeAdNetwork());
        s.Ball.Fail();
        s.Ads.counter = 1;
        s.World.Clock.TimeScale = 0f;
        Assert.Same(s.Ball.restartMenu!.Transform, s.World.FindByName("UI.onHomeBtnClick")!.Transform.Parent);

        s.Press("UI.onHomeBtnClick");

        Assert.Equal(1f, s.World.Clock.TimeScale);
        Assert.Equal(1, s.Store.GetInt(Keys.IsHome, -1));
        Assert.Equal(0, s.Ads.counter);
        Assert.False(s.Networks!.BannerVisible);
        var failed = s.Ball;
        s.Frame();
        Assert.NotSame(failed, s.Ball);
        Assert.True(s.Ball.HomeScreen!.ActiveSelf);
        Assert.Equal(0, s.Store.GetInt(Keys.IsHome, -1));
        Assert.Equal(GameState.None, s.Ball.gameState);
    }

    [Fact]
    public void TheSoundToggleFromAFreshInstallTurnsSoundOffThenOn()
    {
        using var s = new RoundScene();
        Assert.False(s.Store.HasKey(Keys.SoundsOn));
        Assert.Equal(1f, s.World.Audio.Volume);
        s.Press("UI.SettingsClicked");

        s.Press("soundButton");
        Assert.Equal(0, s.Store.GetInt(Keys.SoundsOn, -1));
        Assert.Equal(0f, s.World.Audio.Volume);
        Assert.Same(s.Ui.offMusic, s.Ui.VolumeBtn!.TargetGraphic!.Sprite);

        s.Press("soundButton");
        Assert.Equal(1, s.Store.GetInt(Keys.SoundsOn, -1));
        Assert.Equal(1f, s.World.Audio.Volume);
        Assert.Same(s.Ui.onMusic, s.Ui.VolumeBtn!.TargetGraphic!.Sprite);
    }

    [Fact]
    public void TheSoundToggleKeepsTheButtonRound()
    {
        using var s = new RoundScene();
        var picture = s.Ui.VolumeBtn!.TargetGraphic!;
        s.Press("UI.SettingsClicked");

        s.Press("soundButton");

        // The backdrop is the picture's first shape; a bare icon here would draw a dark square.
        Assert.Same(s.Ui.offMusic, picture.Sprite);
        Assert.Equal(SpriteShapeKind.Circle, picture.Sprite!.Shapes[0].Kind);
    }
}
