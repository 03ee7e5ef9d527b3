using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.Tests.Scene;
using Xunit;
using static Tavelmoor.Game.Tests.Play.BallMoves;

namespace Tavelmoor.Game.Tests.Play;

/// <summary>
/// A passed platform flies apart for a second of frame time, then its pieces go and the empty platform
/// waits hidden until the next break ends. The ball is held still (kinematic) and moved below each platform.
/// </summary>
public sealed class BreakTests
{
    private const float Step = RoundScene.Step;

    [Fact]
    public void APassDetachesTheSegmentsAtOnceAndStartsTheirFlight()
    {
        using var s = new RoundScene();
        var platform = s.Tower.platforms[0];
        var segments = Segments(platform);
        var start = segments.Select(c => (c.Transform.Position, c.Transform.Forward)).ToList();

        PassNext(s, Step);

        Assert.Equal(1, s.Ball.currentPlayformId);
        Assert.Equal(0, platform.Transform.ChildCount);
        Assert.True(platform.ActiveSelf);
        var fall = s.World.Physics.Gravity.Y * Step * Step;
        for (var i = 0; i < segments.Count; i++)
        {
            var t = segments[i].Transform;
            Assert.Null(t.Parent);
            Assert.False(segments[i].GetBehaviour<RingSectorCollider>()!.Enabled);

            // The first flight step is already taken: 100 a second outwards, one step of falling.
            var (p, f) = start[i];
            var expected = p + new Vector3(f.X * Step * 100f, fall, f.Z * Step * 100f);
            Assert.True(Vector3.Distance(expected, t.Position) < 1e-3f, $"segment {i} at {t.Position}, expected {expected}");
        }
    }

    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.1f, 10)]
    [InlineData(0.25f, 4)]
    [InlineData(0.2f, 5)]
    [InlineData(0.3f, 4)]
    public void TheBreakEndsInTheFirstFrameAfterTheFrameTimesReachOneSecond(float dt, int flightSteps)
    {
        using var s = new RoundScene();
        var platform = s.Tower.platforms[0];
        var segments = Segments(platform);

        // The pass frame takes the first step; each later frame one more.
        PassNext(s, dt);
        for (var i = 1; i < flightSteps; i++)
        {
            s.Frame(dt);
            Assert.True(segments.All(c => c.ActiveSelf), $"pieces gone after {i + 1} steps");
            Assert.True(platform.ActiveSelf);
        }

        s.Frame(dt);

        Assert.True(segments.All(c => !c.ActiveSelf), "pieces still there after " + flightSteps + " steps");
        Assert.True(platform.IsAlive);
        Assert.False(platform.ActiveSelf);
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(0.5f)]
    public void EachFinishedBreakRemovesThePlatformOfTheBreakBefore(float between)
    {
        using var s = new RoundScene();
        var p = s.Tower.platforms;

        PassNext(s, Step);
        s.Run(between);
        PassNext(s, Step);
        s.Run(1.2f);

        Assert.True(s.Tower.IsGone(p[0]));
        Assert.False(s.Tower.IsGone(p[1]));
        Assert.False(p[1].ActiveSelf);

        PassNext(s, Step);
        s.Run(1.2f);

        Assert.True(s.Tower.IsGone(p[1]));
        Assert.False(s.Tower.IsGone(p[2]));
        Assert.False(p[2].ActiveSelf);
    }

    [Fact]
    public void TheFirstBreakKeepsItsPlatformHidden()
    {
        using var s = new RoundScene();
        var first = s.Tower.platforms[0];

        PassNext(s, Step);
        s.Run(3f);

        Assert.True(first.IsAlive);
        Assert.False(first.ActiveSelf);
        Assert.True(s.Tower.platforms[1].ActiveSelf);
    }

    [Fact]
    public void InEndlessEachFinishedBreakAddsOnePlatform()
    {
        using var s = new RoundScene("endless");
        var count = s.Tower.platforms.Count;

        PassNext(s, Step);
        s.Run(0.9f);
        Assert.Equal(count, s.Tower.platforms.Count);
        s.Run(0.2f);
        Assert.Equal(count + 1, s.Tower.platforms.Count);

        PassNext(s, Step);
        s.Run(3f);
        Assert.Equal(count + 2, s.Tower.platforms.Count);
    }

    [Fact]
    public void AnEndlessTowerLetsGoOfItsBrokenPlatformsButKeepsTheirPlaces()
    {
        using var s = new RoundScene("endless");
        var tower = s.Tower;
        var count = tower.platforms.Count;
        var passed = new List<SceneObject>();

        for (var i = 0; i < 30; i++)
        {
            passed.Add(tower.platforms[s.Ball.currentPlayformId]);
            PassNext(s, Step);
            s.Run(0.5f);
        }

        s.Run(1.5f);
        var p = tower.platforms;
        var next = s.Ball.currentPlayformId;
        Assert.Equal(30, next);
        Assert.Equal(count + 30, p.Count);

        // The places above the last two passed hold one absent stand-in; those two are still themselves.
        Assert.All(p.Take(next - 2), e => Assert.False(e.IsAlive));
        Assert.Single(p.Take(next - 2).Distinct());
        Assert.Equal(p.Count - (next - 2) + 1, p.Distinct().Count());
        Assert.True(p[next - 1].IsAlive);
        Assert.Equal(p[next].Transform.Position.Y + 20f, p[next - 1].Transform.Position.Y, 3);

        // Broken platforms are not kept as they were nor made anew: passed ones stand in the tower again,
        // below the ball, and thirty more passes leave the world with no more objects than it had.
        Assert.Contains(p.Skip(next), passed.Contains);
        var objects = s.World.ObjectCount;
        for (var i = 0; i < 30; i++)
        {
            PassNext(s, Step);
            s.Run(0.5f);
        }

        s.Run(1.5f);
        Assert.Equal(objects, s.World.ObjectCount);

        // A revive still stands on the height of the last platform passed.
        next = s.Ball.currentPlayformId;
        var lastPassed = p[next - 1].Transform.Position.Y;
        s.Ball.Revive();
        Assert.Equal(lastPassed, tower.platforms[next - 1].Transform.Position.Y, 3);
    }
}
