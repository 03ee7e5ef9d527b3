using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Daily;

/// <summary>
/// A daily run moves none of the level mode's progress (level, best scores, coins), counts one attempt a day from
/// the tap that starts the fall, keeps its score in a record of its own and stays on across restarts.
/// </summary>
public sealed class DailyProgressTests
{
    private static readonly DateOnly Day = new(2027, 1, 1);

    private readonly MemoryStore _record = new();
    private DateTime _now = new(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private RoundScene Daily(DateOnly? date = null, Action<MemoryStore>? before = null) =>
        new(GameEntry.DailyMode, date: date, before: before, beforeInstall: w => GameEntry.InstallDaily(w, _record, date, () => _now));

    private static void Progress(MemoryStore store)
    {
        store.SetInt(Keys.CurrentLevel, 5);
        store.SetInt(Keys.BestScore, 100);
        store.SetInt(Keys.BestScoreEndless, 80);
        store.SetInt(Keys.Currency, 7);
    }

    private static void AssertProgressAsBefore(MemoryStore store)
    {
        Assert.Equal(5, store.GetInt(Keys.CurrentLevel, -1));
        Assert.Equal(100, store.GetInt(Keys.BestScore, -1));
        Assert.Equal(80, store.GetInt(Keys.BestScoreEndless, -1));
        Assert.Equal(7, store.GetInt(Keys.Currency, -1));
    }

    [Fact]
    public void AWinPassesTheDailyTowerAndLeavesTheLevelAsItWas()
    {
        using var s = Daily(before: Progress);
        s.Ui.Play();
        mc.Score = 500;

        s.Ball.Win();

        AssertProgressAsBefore(s.Store);
        Assert.Equal("Daily tower passed", s.Ball.levelText!.Text);
        Assert.Equal("500", s.Ball.best!.Text);
        Assert.Equal(500, _record.GetInt("score", -1));
        Assert.Equal("COUNTED", Caption(s, "winMenu"));
        Assert.Equal("Play again", WayOn(s));

        using (var level = new RoundScene("arcade"))
        {
            level.Ui.Play();
            level.Ball.Win();
            Assert.Equal("BEST", Caption(level, "winMenu"));
            Assert.Equal("Next", WayOn(level));
        }

        s.Press("mc.nextLevelOpen");
        Assert.Equal(Keys.ArcadeText, s.Store.GetString(Keys.State));
        s.Run(2.2f);
        Assert.True(DailyRun.On(s.World));
        Assert.Equal(DailyRun.Of(s.World)!.Layout, Layout(Day));
        AssertProgressAsBefore(s.Store);
    }

    [Fact]
    public void AFailAndARestartKeepTheBestScoresAndTheCoins()
    {
        using var s = Daily(before: Progress);
        s.Ui.Play();
        mc.Score = 450;

        s.Ball.Fail();

        Assert.False(s.Ball.newRecord!.Object.ActiveSelf);
        Assert.Equal("450", s.Ball.gameoverScoreText!.Text);
        s.Press("mc.Restart");
        s.Run(1.1f);
        AssertProgressAsBefore(s.Store);
        Assert.Equal(7, s.Store.GetInt(Keys.Currency, -1));
        Assert.True(DailyRun.On(s.World));
        Assert.Equal(41, s.Tower.platforms.Count);
    }

    [Fact]
    public void ADailyFailAndRestartLeaveEveryKeyOfTheSaveAsItWasAndOpenNoStorePage()
    {
        using var s = Daily(Day, before: store =>
        {
            Progress(store);
            store.SetInt(Keys.SessionsCount, 5);
            store.SetInt(Keys.CurrentObjectLevel, 2);
            store.SetInt(Keys.SoundsOn, 1);
        });
        s.Ui.Play();
        var before = Listed(s.Store);

        for (var attempt = 0; attempt < 2; attempt++)
        {
            mc.Score = 260;
            s.Ball.Fail();
            s.Press("mc.Restart");
            s.Run(1.1f);
            s.Ui.Play();
        }

        Assert.Equal(before, Listed(s.Store));
        Assert.Equal(5, s.Store.GetInt(Keys.SessionsCount, -1));
        Assert.Empty(s.Platform.OpenedUrls);
        Assert.True(DailyRun.On(s.World));

        // Back in the levels the count goes on from where the levels left it.
        s.World.Registry.First<Tavelmoor.Game.home.HomeManager>()!.playBtnClick();
        s.Run(0.1f);
        s.Ball.Fail();
        Assert.Single(s.Platform.OpenedUrls);
        s.Press("mc.Restart");
        s.Run(1.1f);
        Assert.Equal(6, s.Store.GetInt(Keys.SessionsCount, -1));
    }

    private static string[] Listed(MemoryStore store) =>
        [.. store.Entries().Select(e => e.Key + "=" + e.Value).Order(StringComparer.Ordinal)];

    [Fact]
    public void TheRestartShowsNoCoinsFlyingForADailyScoreThatWouldHaveEarnedSome()
    {
        using var s = Daily(Day, before: Progress);
        s.Ui.Play();
        mc.Score = 260;
        s.Ball.Fail();
        s.Press("mc.Restart");
        s.Run(0.7f);

        var flight = s.World.Registry.First<Tavelmoor.Game.round.CoinFlight>()!;
        Assert.Equal("No coins in the daily", flight.Gain!.Text);
        Assert.Equal(1f, flight.Gain.Alpha);
        Assert.All(flight.Coins, coin => Assert.Equal(0f, coin.Alpha));
        Assert.Equal(7, s.Store.GetInt(Keys.Currency, -1));
    }

    [Fact]
    public void OneCountedAttemptADayFromTheTapThenPractice()
    {
        using var s = Daily(Day);
        var run = DailyRun.Of(s.World)!;
        Assert.Equal(DailyAttempt.None, run.Attempt);
        Assert.False(_record.HasKey("date"));

        s.Ui.Play();
        Assert.Equal(DailyAttempt.Counted, run.Attempt);
        Assert.Equal("2027-01-01", _record.GetString("date"));
        mc.Score = 120;
        s.Frame();
        Assert.Equal(120, _record.GetInt("score", -1));

        s.Ball.Fail();
        s.Press("mc.Restart");
        s.Run(1.1f);
        s.Ui.Play();
        Assert.Equal(DailyAttempt.Practice, run.Attempt);
        mc.Score = 900;
        s.Frame();
        s.Ball.Fail();
        Assert.Equal(120, _record.GetInt("score", -1));
        Assert.Equal("120", s.Ball.best!.Text);
        Assert.Equal("COUNTED", Caption(s, "restartMenu"));

        using var level = new RoundScene("arcade");
        level.Ball.Fail();
        Assert.Equal("BEST", Caption(level, "restartMenu"));
    }

    private static string WayOn(RoundScene s) =>
        s.World.FindByName("mc.nextLevelOpen.caption")!.GetBehaviour<Tavelmoor.Engine.Ui.Label>()!.Text;

    private static string Caption(RoundScene s, string card)
    {
        s.Frame();
        return s.World.FindByName(card)!.Transform.Find("card")!.Find("bestCaption")!.Object.GetBehaviour<Tavelmoor.Engine.Ui.Label>()!.Text;
    }

    [Fact]
    public void TheHudMarksTheAttemptCountedOrPracticeAndOnlyInTheDaily()
    {
        using var s = Daily(Day);
        var mark = s.World.FindByName("dailyMark")!.GetBehaviour<Tavelmoor.Engine.Ui.Label>()!;
        s.Frame();
        Assert.True(mark.Object.ActiveSelf);
        Assert.Equal("Daily 2027-01-01", mark.Text);

        s.Ui.Play();
        s.Frame();
        Assert.Equal("Daily 2027-01-01 · counted", mark.Text);

        s.Ball.Fail();
        s.Press("mc.Restart");
        s.Run(1.1f);
        s.Ui.Play();
        s.Frame();
        mark = s.World.FindByName("dailyMark")!.GetBehaviour<Tavelmoor.Engine.Ui.Label>()!;
        Assert.Equal("Daily 2027-01-01 · practice", mark.Text);

        using var level = new RoundScene("arcade");
        level.Frame();
        Assert.False(level.World.FindByName("dailyMark")!.ActiveSelf);
    }

    [Fact]
    public void TheLevelBarRunsFromTheDailysStarToTheFinishNotBetweenLevelNumbers()
    {
        using var s = Daily(Day, before: Progress);
        AssertDailyBar(s);

        s.Ui.Play();
        s.Ball.Fail();
        s.Press("mc.Restart");
        s.Run(1.1f);
        AssertDailyBar(s);

        using var level = new RoundScene("arcade", before: Progress);
        Assert.Equal("6", level.Ball.levelFrom!.Text);
        Assert.Equal("7", level.Ball.levelTo!.Text);
        Assert.False(level.Ball.dailyFrom!.ActiveSelf);
        Assert.False(level.Ball.dailyTo!.ActiveSelf);
    }

    private static void AssertDailyBar(RoundScene s)
    {
        Assert.Equal(string.Empty, s.Ball.levelFrom!.Text);
        Assert.Equal(string.Empty, s.Ball.levelTo!.Text);
        Assert.True(s.Ball.dailyFrom!.ActiveInHierarchy);
        Assert.True(s.Ball.dailyTo!.ActiveInHierarchy);
    }

    [Fact]
    public void AnotherDaysTowerIsPracticeAndTheRecordStaysAsItWas()
    {
        _record.SetString("date", "2026-12-31");
        _record.SetInt("score", 33);
        using var s = Daily(new DateOnly(2026, 12, 30));

        s.Ui.Play();
        mc.Score = 70;
        s.Frame();

        Assert.Equal(DailyAttempt.Practice, DailyRun.Of(s.World)!.Attempt);
        Assert.Equal("2026-12-31", _record.GetString("date"));
        Assert.Equal(33, _record.GetInt("score", -1));

        // The card's counted column is this tower's, which has none: not the other day's 33.
        s.Ball.Fail();
        Assert.Equal("–", s.Ball.best!.Text);
        Assert.Equal("COUNTED", Caption(s, "restartMenu"));
    }

    [Fact]
    public void AFallAcrossMidnightStaysTheDayItWasChosenOn()
    {
        _now = new DateTime(2027, 1, 1, 23, 59, 50, DateTimeKind.Utc);
        using var s = Daily();
        s.Ui.Play();
        _now = _now.AddSeconds(30);
        mc.Score = 64;
        s.Frame();

        var run = DailyRun.Of(s.World)!;
        Assert.Equal(Day, run.Date);
        Assert.Equal("2027-01-01", _record.GetString("date"));
        Assert.Equal(64, _record.GetInt("score", -1));
        Assert.True(run.CountedOpen);
    }

    [Fact]
    public void ACohortSwitchGivesNoSecondCountedAttempt()
    {
        using var s = Daily();
        s.Ui.Play();
        mc.Score = 40;
        s.Frame();

        s.Ball.StartWorld();
        Assert.Single(s.Store.Entries());
        s.Run(0.1f);

        Assert.Equal("2027-01-01", _record.GetString("date"));
        Assert.False(DailyRun.Of(s.World)!.CountedOpen);
    }

    [Fact]
    public void ThePlayButtonsOfTheOtherModesLeaveTheDaily()
    {
        using var s = Daily();
        Assert.True(DailyRun.On(s.World));
        s.World.Registry.First<Tavelmoor.Game.home.HomeManager>()!.playBtnClick_Endless();
        Assert.False(DailyRun.On(s.World));
    }

    [Theory]
    [InlineData(12, 0, 0, "12:00:00")]
    [InlineData(23, 59, 59, "0:00:01")]
    [InlineData(0, 0, 0, "24:00:00")]
    public void TheCardShowsTheTimeLeftUntilMidnightUtc(int hour, int minute, int second, string shown)
    {
        var run = new DailyRun(new MemoryStore(), null, () => new DateTime(2027, 5, 6, hour, minute, second, DateTimeKind.Utc));

        Assert.Equal(shown, Tavelmoor.Game.home.DailyCard.Clock(run.TimeLeft));
    }

    private static string Layout(DateOnly date)
    {
        using var s = new RoundScene(GameEntry.DailyMode, date: date);
        return DailyRun.Of(s.World)!.Layout;
    }

}
