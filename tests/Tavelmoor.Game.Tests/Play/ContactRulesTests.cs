/*
 * Lands the ball on plain, deadly and finish segments with different streaks and checks whether it
 * bounces, smashes the platform or ends the round. A test builds a RoundScene, picks a segment,
 * sets scoreInRow, and currentPlayformId when the segment is further down, then calls DropOnto and
 * Land, which run the physics until the ball moves up or goes inactive. AssertSmashed holds the
 * checks that plain and deadly smashes share. The score is the static mc.Score, so the expected
 * values rely on a new scene starting it at zero.
 */
using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.tower;
using Tavelmoor.Game.Tests.Scene;
using Xunit;
using static Tavelmoor.Game.Tests.Play.BallMoves;

namespace Tavelmoor.Game.Tests.Play;

/// <summary>
/// What a landing does, through real physics on the first level (a streak above 3 smashes): the tower is
/// turned so the chosen segment lies under the ball's lane and the ball is dropped onto it.
/// </summary>
public sealed class ContactRulesTests
{
    /// <summary>
    /// Both rows end with a streak of 1: a 1 stays as it was and a 3 drops back, so the landing
    /// resets the streak instead of adding to it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AStreakUpToThreeBouncesOnANewPlainSegment(int streak)
    {
        using var s = new RoundScene();
        var ball = s.Ball;
        var segment = Plain(s, 0);
        ball.scoreInRow = streak;

        DropOnto(s, segment);
        Land(s);

        Assert.Equal(1, ball.scoreInRow);
        Assert.Equal(0, mc.Score);
        Assert.Equal(0, ball.currentPlayformId);
        Assert.Equal(mc.BounceVelocity, ball.body!.Velocity);
        // Still under its platform and not in the ball's material: the opposite of what
        // AssertSmashed looks for.
        Assert.Same(s.Tower.platforms[0].Transform, segment.Transform.Parent);
        Assert.NotSame(ball.mcMat, segment.GetBehaviour<MeshRenderer>()!.Material);

        // The splash mark sits on the touched segment, so it turns and flies with it.
        Assert.Equal(1, segment.Transform.ChildCount);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void AStreakAboveThreeSmashesThePlatformAndScoresTheStreak(int streak)
    {
        using var s = new RoundScene();
        var ball = s.Ball;
        // Listed before the drop, because a smash detaches the segments and leaves the platform
        // with no children to list.
        var segments = Segments(s.Tower.platforms[0]);
        ball.scoreInRow = streak;

        DropOnto(s, Plain(s, 0));
        Land(s);

        AssertSmashed(s, segments, points: streak);
    }

    [Fact]
    public void ASmashRecoloursEveryPartOfThePlatformSpinnerBladesIncluded()
    {
        var spinners = 0;
        foreach (var name in PoolNames())
        {
            // A new scene for each name keeps one smash from affecting the next, so the template
            // is looked up again by name in that scene's pools.
            using var s = new RoundScene();
            var tower = s.Tower;
            var template = tower.hardModels.Concat(tower.VeryhardModels).First(t => t.Name == name);
            var old = tower.platforms[0];
            var platform = s.World.Instantiate(template, old.Transform.Position, old.Transform.Rotation, tower.Transform);
            // The copy must take slot 0 as well as the old platform's pose, since Plain finds its
            // segment through that list.
            tower.platforms[0] = platform;
            s.World.Destroy(old);
            if (platform.GetBehaviourInChildren<rotateObject>() is null)
            {
                continue;
            }

            spinners++;
            var renderers = new List<MeshRenderer>();
            // Gathered while the parts still hang under the platform; after the smash a search
            // from there would not reach the detached pieces.
            platform.GetBehavioursInChildren(renderers);
            Assert.Contains(renderers, r => r.Object.Name == "SpinnerBlade");
            s.Ball.scoreInRow = 4;

            DropOnto(s, Plain(s, 0));
            Land(s);

            // Shows that the platform really was smashed before the materials are compared.
            Assert.Equal(1, s.Ball.currentPlayformId);
            Assert.All(renderers, r => Assert.Same(s.Ball.mcMat, r.Material));
        }

        // Without this count the test would pass with nothing checked if the pools held no
        // spinners, since every name would be skipped.
        Assert.True(spinners >= 2, "the hard pools hold " + spinners + " spinner platforms");
    }

    /// <summary>
    /// 3 and 4 are the two sides of the limit: a streak of 3 ends the round, 4 breaks through.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    public void ADeadlySegmentFailsTheRoundUnlessTheStreakSmashesForOnePoint(int streak, bool fails)
    {
        using var s = new RoundScene();
        var ball = s.Ball;
        var index = s.Tower.platforms.FindIndex(p => Segments(p).Any(c => c.Tag == mc.FailTag));
        var platform = s.Tower.platforms[index];
        var deadly = Segments(platform).First(c => c.Tag == mc.FailTag);
        var segments = Segments(platform);
        // Tells the ball that the platforms above are behind it, so the landing is on its current
        // platform and a smash moves it on to index + 1.
        ball.currentPlayformId = index;
        ball.scoreInRow = streak;

        DropOnto(s, deadly);
        Land(s);

        if (fails)
        {
            Assert.False(ball.isActive);
            Assert.True(ball.body!.IsKinematic);
            Assert.True(ball.restartMenu!.ActiveSelf);
            Assert.Equal(index, ball.currentPlayformId);
            Assert.Equal(0, mc.Score);
            Assert.Same(platform.Transform, deadly.Transform.Parent);

            // The segment that ended the round is the one that blinks.
            var flash = ball.Object.GetBehaviour<HazardFlash>()!.FlashMaterial;
            // A blink swaps materials over time, so the test waits up to half a second for the
            // flash material, and it must be that very instance.
            s.RunUntil(() => ReferenceEquals(flash, deadly.GetBehaviour<MeshRenderer>()!.Material), 0.5f);
        }
        else
        {
            // The streak is spent before the smash is scored: a deadly smash is worth one unit.
            AssertSmashed(s, segments, points: 1, from: index);
        }
    }

    /// <summary>
    /// A streak of 6 would smash a plain segment on this level; on the finish it must win the round
    /// just as a streak of 1 does.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void TheFinishWinsWhateverTheStreak(int streak)
    {
        using var s = new RoundScene();
        var ball = s.Ball;
        var last = s.Tower.platforms.Count - 1;
        var finish = Assert.Single(Segments(s.Tower.platforms[last]));
        Assert.Equal(mc.FinishTag, finish.Tag);
        ball.currentPlayformId = last;
        ball.scoreInRow = streak;

        DropOnto(s, finish);
        Land(s);

        Assert.False(ball.isActive);
        Assert.Equal(0, ball.scoreInRow);
        // The round was played on level 0, so 1 is now stored. The default of -1 tells a missing
        // key from a stored 0.
        Assert.Equal(1, s.Store.GetInt(Keys.CurrentLevel, -1));
        Assert.True(s.World.Log.Contains("Finish , you are win"));
    }

    /// <summary>
    /// The first landing bounces in both rows. The second, on the same segment, ends the round when
    /// scoreNow is 0 and bounces again when it is 3.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void ASecondLandingOnTheSameSegmentFailsOnlyWithoutScoreNow(int scoreNow, bool fails)
    {
        using var s = new RoundScene();
        var ball = s.Ball;
        var segment = Plain(s, 0);
        ball.scoreNow = scoreNow;

        DropOnto(s, segment);
        Land(s);
        Assert.True(ball.isActive);
        Assert.Equal(mc.BounceVelocity, ball.body!.Velocity);

        // The ball is still rising from the first bounce, and Land stops as soon as it sees upward
        // speed. Without waiting for the fall, the second Land would return before any new
        // contact.
        s.RunUntil(() => ball.body.Velocity.Y < 0f, 1f);
        Land(s);

        Assert.Equal(!fails, ball.isActive);
        Assert.Equal(0, ball.currentPlayformId);
        Assert.Equal(fails ? Vector3.Zero : mc.BounceVelocity, ball.body.Velocity);
    }

    /// <summary>
    /// The segments must have been listed before the drop, as the platform is empty by now. The
    /// points differ by case: the whole streak for a plain segment, 1 for a deadly one.
    /// </summary>
    private static void AssertSmashed(RoundScene s, List<SceneObject> segments, int points, int from = 0)
    {
        var ball = s.Ball;
        Assert.True(ball.isActive);
        Assert.Equal(points, mc.Score);
        Assert.Equal(from + 1, ball.currentPlayformId);
        Assert.Equal(1, ball.scoreInRow);
        Assert.Equal(mc.BounceVelocity, ball.body!.Velocity);
        Assert.Equal(0, s.Tower.platforms[from].Transform.ChildCount);
        foreach (var segment in segments)
        {
            Assert.Null(segment.Transform.Parent);
            Assert.Same(ball.mcMat, segment.GetBehaviour<MeshRenderer>()!.Material);
        }
    }

    private static IEnumerable<string> PoolNames()
    {
        using var s = new RoundScene();
        // The list is built while the scene is open; a lazy query would run only after the scene
        // had been disposed.
        return s.Tower.hardModels.Concat(s.Tower.VeryhardModels).Select(t => t.Name).ToList();
    }
}
