using System.Numerics;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.tower;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>
/// The built tower: the turn from each platform to the next keeps within its band's bounds and goes either
/// way, the level labels, the pole down to the bottom, and builds from pools or content that fall short.
/// </summary>
public sealed class BuildTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(7, 3)]
    [InlineData(7, 4)]
    public void EachPlatformTurnsFromTheOneAboveWithinItsBandsBoundsEitherWay(int level, int seed)
    {
        using var s = new RoundScene(seed: seed, before: store => store.SetInt(Keys.CurrentLevel, level));
        var tower = s.Tower;
        var counts = BandCounts.For(tower.beginCountConfig, tower.easyCountConfig, tower.midCountConfig, tower.hardCountConfig, level, s.Ball.gameId);
        Assert.True(counts.Begin > 0);
        Assert.Equal(counts.Slots, tower.platforms.Count);

        // Begin platforms turn after they are placed, so the first stands at the build's start.
        Assert.Equal(Base.StartAngle, Yaw(tower, 0), 2);
        var turns = new List<float>();
        for (var i = 1; i < tower.platforms.Count; i++)
        {
            var here = SlotRule.For(i, counts);
            var above = SlotRule.For(i - 1, counts);

            // From a band that turns after placing into one that turns first, two turns lie between.
            if (!above.TurnFirst && here.TurnFirst)
            {
                continue;
            }

            var rule = here.TurnFirst ? here : above;
            var turn = Normalized(Yaw(tower, i) - Yaw(tower, i - 1));
            Assert.InRange(MathF.Abs(turn), rule.TurnMin - 0.01f, rule.TurnMax - 1 + 0.01f);
            turns.Add(turn);
        }

        Assert.Contains(turns, t => t < 0f);
        Assert.Contains(turns, t => t > 0f);
    }

    [Fact]
    public void OverManyTowersTheTurnsGoEitherWayEquallyOften()
    {
        var left = 0;
        var all = 0;
        for (var seed = 1; seed <= 40; seed++)
        {
            using var s = new RoundScene(seed: seed);
            var tower = s.Tower;
            var counts = BandCounts.For(tower.beginCountConfig, tower.easyCountConfig, tower.midCountConfig, tower.hardCountConfig, 0, s.Ball.gameId);
            for (var i = 1; i < tower.platforms.Count; i++)
            {
                if (!SlotRule.For(i - 1, counts).TurnFirst && SlotRule.For(i, counts).TurnFirst)
                {
                    continue;
                }

                all++;
                left += Normalized(Yaw(tower, i) - Yaw(tower, i - 1)) < 0f ? 1 : 0;
            }
        }

        Assert.InRange(left / (double)all, 0.45, 0.55);
    }

    [Theory]
    [InlineData(0, "1", "2")]
    [InlineData(4, "5", "6")]
    public void TheLevelBarNamesThisLevelAndTheNext(int level, string from, string to)
    {
        using var s = new RoundScene(before: store => store.SetInt(Keys.CurrentLevel, level));

        Assert.Equal(from, s.Ball.levelFrom!.Text);
        Assert.Equal(to, s.Ball.levelTo!.Text);
    }

    [Fact]
    public void ThePoleReachesDownToTheBuildsBottom()
    {
        using var s = new RoundScene();
        var tower = s.Tower;
        var pole = tower.mainBranch!.Transform;

        Assert.Equal(PoleStretch.Position(tower.currentYOffset), pole.Position);
        Assert.Equal(PoleStretch.Scale(tower.currentYOffset, tower.mainPoleScale), pole.LocalScale);
        Assert.True(tower.currentYOffset <= tower.platforms[^1].Transform.Position.Y);
    }

    [Fact]
    public void AnEmptyPoolLeavesItsSlotsOpenWithAWarningAndTheBuildGoesOn()
    {
        using var s = new RoundScene();
        var tower = s.Tower;
        var counts = BandCounts.For(tower.beginCountConfig, tower.easyCountConfig, tower.midCountConfig, tower.hardCountConfig, 0, s.Ball.gameId);
        var before = tower.platforms.Count;
        tower.beginModels.Clear();

        tower.CreateLevel();

        Assert.Equal(counts.Slots - counts.Begin, tower.platforms.Count - before);
        Assert.Equal(counts.Begin, s.World.Log.Count("A platform pool is empty; the slot stays open."));
    }

    [Fact]
    public void ContentWithFewerVeryHardPlatformsThanTheLevelAsksForGivesWhatItHas()
    {
        using var s = new RoundScene(before: store => store.SetInt(Keys.CurrentLevel, 45));
        var tower = s.Tower;
        var hard = tower.hardModels.Count;
        tower.VeryhardModels.RemoveRange(1, tower.VeryhardModels.Count - 1);

        tower.createScene();

        Assert.Equal(hard + 1, tower.hardModels.Count);
        Assert.Same(tower.VeryhardModels[0], tower.hardModels[^1]);
    }

    [Fact]
    public void WithoutAPoleOrASafeRingTheTowerStillGrowsAndRevives()
    {
        using var s = new RoundScene("endless");
        var tower = s.Tower;
        tower.mainBranch = null;
        tower.reviveBlock = null;
        var count = tower.platforms.Count;
        tower.currentAngle = 33f;

        tower.AddEndlessGame();
        tower.Revive(2);

        Assert.Equal(count + 1, tower.platforms.Count);
        Assert.Equal(0f, tower.currentAngle);
        Assert.DoesNotContain(s.World.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    private static float Yaw(Base tower, int i)
    {
        var q = tower.platforms[i].Transform.LocalRotation;
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    private static float Normalized(float degrees)
    {
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }
}
