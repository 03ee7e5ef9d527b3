using Tavelmoor.Engine.Storage;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.tower;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Daily;

/// <summary>The daily tower comes from the date alone: the same date builds the same tower whatever the run's seed.</summary>
public sealed class DailyTowerTests
{
    // Written once from the game; a change here is a new tower for every player on that date.
    [Theory]
    [InlineData("1970-01-01", 0, -1973785524, "86eb720b")]
    [InlineData("2000-02-29", 11016, -707251769, "7c2c10d0")]
    [InlineData("2026-12-31", 20818, 473483143, "c1719cac")]
    [InlineData("2027-01-01", 20819, -688687976, "8c63551e")]
    [InlineData("2027-01-02", 20820, -935767777, "2a2b1099")]
    [InlineData("2038-01-19", 24855, 1261399608, "6e4e156c")]
    public void EachDateHasItsSeedAndItsTower(string date, int day, int seed, string layout)
    {
        var d = DailySeed.Parse(date)!.Value;
        Assert.Equal(day, DailySeed.DayNumber(d));
        Assert.Equal(seed, DailySeed.Of(d));

        using var s = new RoundScene(GameEntry.DailyMode, date: d);
        var run = DailyRun.Of(s.World)!;
        Assert.Equal(seed, run.Seed);
        Assert.Equal(layout, run.Layout);
    }

    [Fact]
    public void TheRunsSeedAndWhatItDrewBeforeLeaveTheTowerAsItIs()
    {
        var date = new DateOnly(2027, 3, 14);
        using var a = new RoundScene(GameEntry.DailyMode, date: date, seed: 3);
        var first = Names(a);
        var layout = DailyRun.Of(a.World)!.Layout;
        using var b = new RoundScene(GameEntry.DailyMode, date: date, seed: 987_654, beforeInstall: w => w.Random.Range(0, 1000));
        Assert.Equal(layout, DailyRun.Of(b.World)!.Layout);
        Assert.Equal(first, Names(b));

        using var next = new RoundScene(GameEntry.DailyMode, date: date.AddDays(1), seed: 3);
        Assert.NotEqual(layout, DailyRun.Of(next.World)!.Layout);
    }

    [Fact]
    public void TheDatesSpinnersTurnAlikeWhateverTheRunsSeed()
    {
        // Spinners come with some templates only: a few dates so that some have them.
        var spun = 0;
        foreach (var date in new[] { new DateOnly(2027, 1, 1), new DateOnly(2027, 3, 14), new DateOnly(2027, 6, 30) })
        {
            using var a = new RoundScene(GameEntry.DailyMode, date: date, seed: 3);
            using var b = new RoundScene(GameEntry.DailyMode, date: date, seed: 987_654, beforeInstall: w => w.Random.Range(0, 1000));
            a.Frame();
            b.Frame();

            var speeds = Speeds(a);
            Assert.Equal(speeds, Speeds(b));
            spun += speeds.Length;
        }

        Assert.True(spun > 0, "no daily tower of these dates has a spinner");
    }

    [Fact]
    public void ItIsAFiniteTowerOfTheContentsBandsEndingAtTheFinish()
    {
        using var s = new RoundScene(GameEntry.DailyMode, date: new DateOnly(2027, 1, 1));
        var bands = s.Tower.dailyTower!;

        Assert.Equal(GameState.Arcade, s.Ball.gameState);
        Assert.Equal(bands.Platforms + 1, s.Tower.platforms.Count);
        Assert.InRange(bands.Platforms, 30, 50);
        Assert.Equal("Finish", s.Tower.platforms[^1].Name);
        Assert.Equal(bands.Level, Tavelmoor.Game.tower.Base.currentLevel);
        Assert.False(s.Store.HasKey(Keys.State));
    }

    [Fact]
    public void TheLevelModesTowerIsUntouchedBesideIt()
    {
        using var plain = new RoundScene("arcade", seed: 5);
        var level = Names(plain);
        using var again = new RoundScene("arcade", seed: 5, beforeInstall: w => DailyRun.Install(w, new DailyRun(new MemoryStore(), new DateOnly(2027, 1, 1), () => DateTime.UtcNow)));

        Assert.Equal(level, Names(again));
        Assert.False(DailyRun.On(again.World));
    }

    private static int[] Speeds(RoundScene s) => [.. s.World.Registry.All(typeof(rotateObject)).Cast<rotateObject>().Where(r => r.IsAlive).Select(r => r.speed)];

    private static string[] Names(RoundScene s) => [.. s.Tower.platforms.Select(p => p.Name + "@" + p.Transform.Position.Y)];
}
