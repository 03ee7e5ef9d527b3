using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.Tests.Scene;
using Xunit;
using static Tavelmoor.Game.Tests.Play.BallMoves;

namespace Tavelmoor.Game.Tests.Play;

/// <summary>
/// A fall after a bounce: the platform bounced on passes as a touched pass worth one unit, each later pass
/// scores the streak and raises it by a unit, so the fall's scores, pitches, streak pop-ups and the smash
/// all count in units of the level number plus one. Run on the first level and on one whose unit is 5.
/// </summary>
public sealed class PassScoringTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void AFallAfterABounceScoresOneUnitTwiceThenTheRisingStreak(int level)
    {
        using var s = AtLevel(level);
        var ball = s.Ball;
        var unit = level + 1;
        Bounce(s);

        var scores = new List<int>();
        var pitches = new List<float>();
        var streakPopUps = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            var before = mc.Score;
            PassNext(s);
            scores.Add(mc.Score - before);
            pitches.Add(MathF.Round(ball.passAudio!.Pitch, 4));
            streakPopUps.Add(StreakPopUps(s));
        }

        Assert.Equal(new[] { 1, 1, 2, 3, 4, 5 }.Select(n => n * unit), scores);
        Assert.Equal(new[] { 1.2f, 1.2f, 1.4f, 1.6f, 1.8f, 2.0f }, pitches);
        Assert.Equal(6 * unit, ball.scoreInRow);
        Assert.Equal(6, ball.currentPlayformId);

        // The pop-ups live 0.95 s, so all six passes' copies are still up: the 4th and the 6th brought one.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 2 }, streakPopUps);
        Assert.Equal(new[] { 1, 1, 2, 3, 4, 5 }.Select(n => "+" + (n * unit)), PlusTexts(s));
    }

    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(0, 4, true)]
    [InlineData(4, 3, false)]
    [InlineData(4, 4, true)]
    public void ALandingSmashesOnlyAfterAFallThroughFourPlatformsAndThePassAfterItIsClean(int level, int passes, bool smashes)
    {
        using var s = AtLevel(level);
        var ball = s.Ball;
        Bounce(s);
        for (var i = 0; i < passes; i++)
        {
            PassNext(s);
        }

        var next = ball.currentPlayformId;
        var unit = level + 1;
        var streak = passes * unit;
        Assert.Equal(streak, ball.scoreInRow);
        var before = mc.Score;
        DropOnto(s, Plain(s, next));
        Land(s);

        Assert.Equal(smashes ? next + 1 : next, ball.currentPlayformId);
        Assert.Equal(smashes ? streak : 0, mc.Score - before);
        Assert.Equal(unit, ball.scoreInRow);
        Assert.Equal(smashes, s.Tower.platforms[next].Transform.ChildCount == 0);

        // The smashed platform's pieces have left it, so the pass after a smash is clean and raises the
        // streak; the platform bounced on instead passes touched and holds it at one unit.
        PassNext(s);
        Assert.Equal(unit, mc.Score - before - (smashes ? streak : 0));
        Assert.Equal((smashes ? 2 : 1) * unit, ball.scoreInRow);
    }

    [Fact]
    public void APassPlaysItsSoundShowsTheScoreAndStartsTheRound()
    {
        using var s = new RoundScene();
        var ball = s.Ball;
        ball.isGameStarted = false;
        var sounds = s.World.Audio.PlayCount;

        PassNext(s);
        PassNext(s);
        s.Frame();

        Assert.Equal(2, ball.currentPlayformId);
        Assert.True(ball.isGameStarted);
        Assert.Equal(sounds + 2, s.World.Audio.PlayCount);
        Assert.Equal((ball.passAudio!.Clip!.Name, ball.passAudio.Pitch), s.World.Audio.LastPlayed);
        Assert.Equal(mc.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), ball.scoreText!.Text);
        Assert.True(mc.Score > 0);
    }

    [Fact]
    public void TheBallPassesOnlyOnceBelowThePlatformNotLevelWithIt()
    {
        using var s = new RoundScene();
        var ball = s.Ball;
        ball.body!.IsKinematic = true;
        var next = s.Tower.platforms[0];

        ball.Transform.Position = new System.Numerics.Vector3(0f, next.Transform.Position.Y, -6f);
        s.Frame();
        Assert.Equal(0, ball.currentPlayformId);

        ball.Transform.Position = new System.Numerics.Vector3(0f, next.Transform.Position.Y - 0.01f, -6f);
        s.Frame();
        Assert.Equal(1, ball.currentPlayformId);
    }

    [Fact]
    public void TheDragGrowsFromItsStartToItsFinalValueDownTheTower()
    {
        using var s = new RoundScene();
        var ball = s.Ball;
        Assert.NotEqual(ball.startDrag, ball.finalDrag);
        Assert.Equal(ball.startDrag, ball.body!.Drag, 4);

        ball.currentPlayformId = s.Tower.platforms.Count - 1;
        ball.Transform.Position = new System.Numerics.Vector3(0f, s.Tower.platforms[^1].Transform.Position.Y + 5f, -6f);
        ball.body.IsKinematic = true;
        s.Frame();

        Assert.Equal(ball.finalDrag, ball.body.Drag, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void PastTheLastPlatformOrBeforeTheFirstNothingPassesAndNothingFails(int where)
    {
        using var s = new RoundScene();
        var ball = s.Ball;
        var id = where == 0 ? s.Tower.platforms.Count : -1;
        ball.currentPlayformId = id;
        ball.body!.IsKinematic = true;
        ball.Transform.Position = new System.Numerics.Vector3(0f, s.Tower.platforms[^1].Transform.Position.Y - 50f, -6f);

        s.Run(0.1f);

        Assert.Equal(id, ball.currentPlayformId);
        Assert.Equal(0, mc.Score);
        Assert.DoesNotContain(s.World.Log.Lines, l => l.Level >= Engine.Platform.LogLevel.Warning);
    }

    [Fact]
    public void OnTheHomeScreenNoRuleOfPlayTouchesTheBall()
    {
        using var s = new RoundScene(mode: null);
        var ball = s.Ball;
        Assert.Equal(GameState.None, ball.gameState);
        ball.body!.Drag = 0.123f;

        s.Run(0.1f);

        Assert.Equal(0.123f, ball.body.Drag);
        Assert.Equal(0, ball.currentPlayformId);
    }

    private static RoundScene AtLevel(int level) => new(before: store => store.SetInt(Keys.CurrentLevel, level));

    /// <summary>A real landing on the next platform, which the fall then passes first.</summary>
    private static void Bounce(RoundScene s)
    {
        DropOnto(s, Plain(s, s.Ball.currentPlayformId));
        Land(s);
        Assert.Same(s.Tower.platforms[s.Ball.currentPlayformId].Transform, s.Ball.currentPlatform!.Parent);
    }

    private static int StreakPopUps(RoundScene s) => Children(s).Count(c => c.Name == "plusAwesome");

    private static IEnumerable<string> PlusTexts(RoundScene s) =>
        Children(s).Where(c => c.Name == "plus").Select(c => c.Transform.GetChild(0).Object.GetBehaviour<Engine.Ui.Label>()!.Text);

    private static IEnumerable<Engine.Scene.SceneObject> Children(RoundScene s)
    {
        var canvas = s.Ball.canvas!.Transform;
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var child = canvas.GetChild(i).Object;
            if (child.IsAlive && child.ActiveSelf)
            {
                yield return child;
            }
        }
    }
}
