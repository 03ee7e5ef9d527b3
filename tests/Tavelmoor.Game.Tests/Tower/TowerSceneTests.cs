/*
 * Runs the installed game in arcade mode with a fixed seed and checks the level layout, the revive
 * and the camera against live objects. The constructor installs the game and loads its first
 * scene; the tests then reach tower, ball and camera through their static instances. The platform
 * list is read only after a first step.
 */
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.play;
using Tavelmoor.Game.tower;
using Tavelmoor.Game.Tests.Foundation;
using Tavelmoor.Tests;
using Xunit;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>The real game scene stepped frame by frame: the built tower, the revive ring and the camera's follow.</summary>
public sealed class TowerSceneTests : IDisposable
{
    private readonly GameWorld _game = new(seed: 1);

    public TowerSceneTests()
    {
        GameEntry.Install(_game.World, new GameOptions { Mode = "arcade" });
        _game.World.LoadSceneNow(GameEntry.FirstScene);
    }

    public void Dispose() => _game.Dispose();

    private void Step() => _game.Frame();

    [Fact]
    public void TheLevelIsBuiltTwentyApartWithTheFinishBelow()
    {
        Step();
        var tower = Base.Instance;
        // The expected number comes from the tower's own configuration, so the test follows
        // changes to the level lists.
        var counts = BandCounts.For(tower.beginCountConfig, tower.easyCountConfig, tower.midCountConfig, tower.hardCountConfig, 0, mc.Instance.gameId);

        Assert.Equal(counts.Slots, tower.platforms.Count);
        for (var i = 1; i < tower.platforms.Count; i++)
        {
            var above = tower.platforms[i - 1].Transform.Position.Y;
            Assert.Equal(above - 20f, tower.platforms[i].Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void ReviveInsertsASafeRingAtThePlatformAndResetsTheAngle()
    {
        Step();
        var tower = Base.Instance;
        var ball = mc.Instance;
        // A copy is needed, because the revive inserts into the tower's own list.
        var before = tower.platforms.ToList();
        ball.currentPlayformId = 3;
        tower.currentAngle = 77f;
        ball.Fail();
        var ballY = ball.Transform.Position.Y;

        ball.Revive();

        // The ball goes back one platform, from 3 to 2. The new ring takes index 2 at the old
        // platform's height, and the old platform moves to index 3, so the list grows by one.
        Assert.Equal(2, ball.currentPlayformId);
        Assert.Equal(0f, tower.currentAngle);
        Assert.Equal(before.Count + 1, tower.platforms.Count);
        var ring = tower.platforms[2];
        Assert.DoesNotContain(ring, before);
        Assert.Equal(before[2].Transform.Position.Y, ring.Transform.Position.Y, 3);
        Assert.Same(before[2], tower.platforms[3]);
        Assert.True(ball.isActive);
        // The lift of 20 equals the distance between two platforms.
        Assert.Equal(ballY + 20f, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void TheCameraNeverRisesWhileTheBallBounces()
    {
        var ball = mc.Instance;
        var camera = MainCamera.Instance;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // Starting at the largest float lets the first frame pass whatever the camera's height is.
        var previous = float.MaxValue;
        var rises = 0;

        // Untouched, the ball falls onto the top platform and bounces there; two seconds hold several bounces.
        for (var frame = 0; frame < 240; frame++)
        {
            Step();
            var y = camera.Transform.Position.Y;
            Assert.True(y <= previous + 1e-4f, $"camera rose from {previous} to {y} on frame {frame}");
            previous = y;
            var v = ball.body!.Velocity.Y;
            if (v > 0f && frame > 0)
            {
                rises++;
            }

            lowest = MathF.Min(lowest, ball.Transform.Position.Y);
            highest = MathF.Max(highest, ball.Transform.Position.Y);
        }

        // Without these two checks the test would also pass with a ball that lies still, since the
        // camera would then have no reason to rise.
        Assert.True(rises > 0, "the ball never bounced");
        Assert.True(highest - lowest > 1f, "the ball never moved");
    }
}
