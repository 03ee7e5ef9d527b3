using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.tower;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>A completed level: saved at once, the finish celebration, then the next level or the spin wheel.</summary>
public sealed class WinTests
{
    [Theory]
    [InlineData("GAME_NORMAL", true, true)]
    [InlineData("GAME_WORLD", true, true)]
    [InlineData("GAME_SHORT", true, true)]
    [InlineData("GAME_ANIM", false, false)]
    public void AWinOnTheFirstLevelSavesTheNextAtOnce(string variant, bool menuShown, bool cameraFollows)
    {
        using var s = new RoundScene(variant: variant);
        Assert.Equal(0, Base.currentLevel);

        s.Ball.Win();

        Assert.Equal(1, s.Store.GetInt(Keys.CurrentLevel, -1));
        Assert.Equal(1, Base.currentLevel);
        Assert.Equal("Level 1 passed", s.Ball.levelText!.Text);
        Assert.Equal(menuShown, s.Ball.winMenu!.ActiveSelf);
        Assert.Equal(cameraFollows, s.Camera.IsFollowing);
        Assert.False(s.Ball.isActive);
        Assert.True(s.Ball.body!.IsKinematic);
    }

    [Fact]
    public void NextLevelPlaysTenBurstsThenBuildsTheNextLevel()
    {
        using var s = new RoundScene();
        var won = s.Ball;
        won.Win();
        s.Store.DeleteKey(Keys.IsHome);

        s.Press("mc.nextLevelOpen");

        Assert.Equal(Keys.ArcadeText, s.Store.GetString(Keys.State));
        Assert.Equal(0, s.Store.GetInt(Keys.IsHome, -1));
        s.Run(0.95f);
        Assert.Equal(0, s.FinishBursts());
        s.Run(0.1f);
        Assert.Equal(1, s.FinishBursts());
        s.Run(0.5f);
        Assert.Equal(6, s.FinishBursts());
        s.Run(0.4f);
        Assert.Equal(10, s.FinishBursts());
        Assert.Same(won, s.Ball);
        s.RunUntil(() => !ReferenceEquals(won, s.Ball), 0.1f);
        Assert.Equal(0, s.FinishBursts());

        // The won level already counted up; the rebuild must set it from the stored level by itself.
        Base.currentLevel = 0;
        s.Frame();
        var tower = s.Tower;
        var slots = BandCounts.For(tower.beginCountConfig, tower.easyCountConfig, tower.midCountConfig, tower.hardCountConfig, 1, s.Ball.gameId).Slots;
        Assert.Equal(1, Base.currentLevel);
        Assert.Equal(slots, tower.platforms.Count);
        Assert.Equal("2", s.Ball.levelFrom!.Text);
        Assert.Equal(GameState.Arcade, s.Ball.gameState);
        Assert.False(s.Ball.HomeScreen!.ActiveSelf);
    }

    [Fact]
    public void ASecondNextPressAddsNoBursts()
    {
        using var s = new RoundScene();
        s.Ball.Win();

        s.Press("mc.nextLevelOpen");
        s.Run(0.5f);
        s.Press("mc.nextLevelOpen");
        s.Run(1.45f);

        Assert.Equal(10, s.FinishBursts());
    }

    [Fact]
    public void TheWorldBuilderVariantOpensTheSpinWheelInsteadOfReloading()
    {
        using var s = new RoundScene(variant: "GAME_WORLD");
        var won = s.Ball;
        won.Win();

        s.Press("mc.nextLevelOpen");
        s.Run(2.2f);

        Assert.True(s.Ui.SpinWheel!.ActiveSelf);
        Assert.Same(won, s.Ball);
        Assert.False(s.World.SceneLoadPending);
        Assert.True(s.Ball.winMenu!.ActiveSelf);
    }

    [Fact]
    public void TheLevelCompleteCardShowsTheScoreAndTheBestAndTheBurstsClimbFiveAtATimeAboveTheBall()
    {
        using var s = new RoundScene(before: store => store.SetInt(Keys.BestScore, 77));
        Tavelmoor.Game.play.mc.Score = 12;
        s.Ball.Win();
        Assert.Equal("12", s.Ball.levelCompleteScoreText!.Text);
        Assert.Equal("77", s.Ball.best!.Text);
        var y = s.Ball.Transform.Position.Y;

        s.Press("mc.nextLevelOpen");
        s.Run(1.95f);

        var heights = s.World.Registry.All(typeof(BurstOnStart))
            .Where(b => b.IsAlive && b.Object.Name == "finishBurst")
            .Select(b => MathF.Round(b.Object.Transform.Position.Y - y, 3))
            .Order();
        Assert.Equal(Enumerable.Range(1, 10).Select(i => 5f * i), heights);
    }
}
