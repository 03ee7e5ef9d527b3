using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>
/// The ring a level opens with holds the ball until the player turns the tower: it stands at −20 degrees,
/// so every template that can open a level must be solid, and harmless, under the ball's lane there.
/// </summary>
public sealed class FirstRingTests
{
    private const float FirstAngle = -20f;

    [Fact]
    public void EveryTemplateThatCanOpenALevelHoldsTheBallAtItsAngle()
    {
        var names = OpeningTemplates();
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            using var s = new RoundScene();
            var tower = s.Tower;

            // The easy band opens a level when the short variant's division leaves no begin platform.
            var template = tower.beginModels.Concat(tower.easyModels).First(t => t.Name == name);
            var old = tower.platforms[0];
            var first = s.World.Instantiate(template, old.Transform.Position, Rotation.AboutY(FirstAngle), tower.Transform);
            tower.platforms[0] = first;
            s.World.Destroy(old);

            s.Run(5f);

            AssertHeld(s, name);
            Assert.True(s.Ball.currentPlatform?.Parent == first.Transform, name + ": the ball never landed on it");
        }
    }

    [Theory]
    [InlineData("arcade", null, 0)]
    [InlineData("arcade", null, 4)]
    [InlineData("arcade", null, 60)]
    [InlineData("endless", null, 0)]
    [InlineData("endless", null, 30)]
    [InlineData("arcade", "GAME_SHORT", 20)]
    [InlineData("arcade", "GAME_SHORT", 60)]
    public void WithNoInputTheBallStaysOnTheFirstRingForFiveSeconds(string mode, string? variant, int level)
    {
        for (var seed = 1; seed <= 24; seed++)
        {
            using var s = new RoundScene(mode, variant: variant, seed: seed, before: store => store.SetInt(Keys.CurrentLevel, level));

            s.Run(5f);

            AssertHeld(s, $"seed {seed}");
        }
    }

    private static void AssertHeld(RoundScene s, string what)
    {
        var ball = s.Ball;
        Assert.True(ball.isActive, what + ": the round ended");
        Assert.False(ball.isGameStarted, what + ": the round started by itself");
        Assert.Equal(0, ball.currentPlayformId);
        Assert.Equal(0, mc.Score);
        Assert.True(ball.Transform.Position.Y > s.Tower.platforms[0].Transform.Position.Y, what + ": the ball is below the first ring");
    }

    private static List<string> OpeningTemplates()
    {
        using var s = new RoundScene();
        return s.Tower.beginModels.Concat(s.Tower.easyModels).Select(t => t.Name).ToList();
    }
}
