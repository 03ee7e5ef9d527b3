using System.Numerics;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.play;
using Tavelmoor.Game.Tests.Scene;
using Xunit;
using static Tavelmoor.Game.Tests.Play.BallMoves;

namespace Tavelmoor.Game.Tests.Play;

/// <summary>
/// What the player sees and hears at each kind of landing, through real physics on the first level: the
/// splash sound, the squash, the splash burst, the mark left on the segment, and a smash's own burst and "+N".
/// </summary>
public sealed class LandingFeedbackTests
{
    public enum Landing
    {
        NewSegment,
        SameSegmentAgain,
        Smash,
    }

    [Theory]
    [InlineData(Landing.NewSegment, 1)]
    [InlineData(Landing.SameSegmentAgain, 2)]
    [InlineData(Landing.Smash, 0)]
    public void EveryLandingSoundsSquashesAndSplashesAndABounceLeavesAMark(Landing landing, int marks)
    {
        using var s = new RoundScene();
        var ball = s.Ball;
        var segment = Plain(s, 0);
        if (landing == Landing.SameSegmentAgain)
        {
            DropOnto(s, segment);
            Land(s);
            s.RunUntil(() => ball.body!.Velocity.Y < 0f, 1f);
            s.RunUntil(() => ball.psSplash!.AliveCount == 0, 1f);
        }
        else
        {
            DropOnto(s, segment);
        }

        ball.scoreInRow = landing == Landing.Smash ? 4 : 1;
        ball.anim!.Stop();
        var sounds = s.World.Audio.PlayCount;

        Land(s);

        Assert.True(ball.isActive);
        Assert.True(s.World.Audio.PlayCount > sounds);
        Assert.Equal(ball.splashAudio!.Clip!.Name, s.World.Audio.LastPlayed.Clip);
        Assert.True(ball.anim.IsPlaying);
        Assert.Equal(mc.SplashState, ball.anim.CurrentState);
        Assert.True(ball.psSplash!.AliveCount > 0);
        Assert.Equal(landing == Landing.Smash, ball.psExtraSplash!.AliveCount > 0);
        Assert.Equal(landing == Landing.Smash ? new[] { "+4" } : Array.Empty<string>(), PlusTexts(s));
        Assert.Equal(marks, segment.Transform.ChildCount);
        Assert.DoesNotContain(s.World.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AMarkLiesOnTheSegmentsTopInFrontOfTheBallEachTurnedItsOwnWayAndGoesAfterTwoSeconds()
    {
        using var s = new RoundScene();
        var ball = s.Ball;
        var segment = Plain(s, 0);
        DropOnto(s, segment);
        Land(s);
        var first = segment.Transform.GetChild(0);
        var y = segment.Transform.Position.Y;
        Assert.Equal(y + 1.5f, first.Position.Y, 3);
        Assert.Equal(ball.Transform.Position.Z - 1f, first.Position.Z, 1);

        s.RunUntil(() => ball.body!.Velocity.Y < 0f, 1f);
        Land(s);
        Assert.Equal(2, segment.Transform.ChildCount);
        Assert.NotEqual(segment.Transform.GetChild(0).LocalRotation, segment.Transform.GetChild(1).LocalRotation);

        // Held still above the tower, so no landing leaves a new one meanwhile.
        ball.body!.IsKinematic = true;
        s.Run(2.1f);
        Assert.Equal(0, segment.Transform.ChildCount);
    }

    [Fact]
    public void ABallWithoutMarksStillBounces()
    {
        using var s = new RoundScene();
        var ball = s.Ball;
        ball.decal.Clear();
        var segment = Plain(s, 0);

        DropOnto(s, segment);
        Land(s);

        Assert.Equal(mc.BounceVelocity, ball.body!.Velocity);
        Assert.Equal(0, segment.Transform.ChildCount);
        Assert.DoesNotContain(s.World.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ASmashPastTheTowersEndScoresAndBreaksNothing(int beyond)
    {
        using var s = new RoundScene();
        var ball = s.Ball;
        var count = s.Tower.platforms.Count;
        ball.currentPlayformId = beyond == 0 ? count : -1;
        ball.scoreInRow = 4;

        ball.ForceDestroy(null);
        s.Frame();

        Assert.Equal(4, mc.Score);
        Assert.Equal(count, s.Tower.platforms.Count(p => p.Transform.ChildCount > 0));
        Assert.DoesNotContain(s.World.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    private static List<string> PlusTexts(RoundScene s)
    {
        var canvas = s.Ball.canvas!.Transform;
        var texts = new List<string>();
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var child = canvas.GetChild(i).Object;
            if (child.IsAlive && child.ActiveSelf && child.Name == "plus")
            {
                texts.Add(child.Transform.GetChild(0).Object.GetBehaviour<Engine.Ui.Label>()!.Text);
            }
        }

        return texts;
    }
}
