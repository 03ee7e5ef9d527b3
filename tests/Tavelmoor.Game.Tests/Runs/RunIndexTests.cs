using Tavelmoor.Engine.Platform;
using Tavelmoor.Game.runs;
using Tavelmoor.Tests;
using Xunit;

namespace Tavelmoor.Game.Tests.Runs;

/// <summary>The index of kept runs reads back what it wrote, keeps one run per day, level and endless, and survives damage.</summary>
public sealed class RunIndexTests : IDisposable
{
    private static readonly DateTime Noon = new(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder _temp = new();
    private readonly Log _log = new(LogLevel.None);

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void EveryFieldReadsBackAsWritten()
    {
        var index = RunIndex.Load(_temp.Path, _log);
        var daily = Daily(new DateOnly(2027, 1, 1), 41);
        var level = new RunEntry(RunKind.Level, RunEntry.LevelKey(3), 120, Noon.AddMinutes(5), "level-3-a.replay.json", "1.4a50e4d2", "linux-x64", null);
        var endless = new RunEntry(RunKind.Endless, RunEntry.EndlessKey, 300, Noon.AddMinutes(9), "endless-a.replay.json", "2.00000000", "windows-arm64", null);
        index.Put(daily);
        index.Put(level);
        index.Put(endless);
        Assert.True(index.Save());

        var read = RunIndex.Load(_temp.Path, _log);

        Assert.Equal([daily, level, endless], read.Entries);
        Assert.Equal(level, read.BestFor(RunKind.Level, "3"));
        Assert.Null(read.BestFor(RunKind.Level, "4"));
        Assert.Equal(Path.Combine(_temp.Path, "runs", "level-3-a.replay.json"), read.PathOf(level));
        Assert.True(level.PlaysIn("1.4a50e4d2", "linux-x64"));
        Assert.False(endless.PlaysIn("1.4a50e4d2", "linux-x64"));
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AMissingFolderIsAnEmptyIndexWithoutAWarning()
    {
        var index = RunIndex.Load(_temp.Path, _log);

        Assert.Empty(index.Entries);
        Assert.Empty(index.LastDaily(30));
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void APutReplacesTheRunOfTheSameKindAndKeyAndReturnsIt()
    {
        var index = RunIndex.Load(_temp.Path, _log);
        var first = new RunEntry(RunKind.Level, "2", 50, Noon, "level-2-a.replay.json", "1.x", "linux-x64", null);
        var better = first with { Score = 80, File = "level-2-b.replay.json" };
        var otherLevel = first with { Key = "5" };

        Assert.Empty(index.Put(first));
        Assert.Empty(index.Put(otherLevel));
        Assert.Equal([first], index.Put(better));

        Assert.Equal(better, index.BestFor(RunKind.Level, "2"));
        Assert.Equal(2, index.Entries.Count);
    }

    [Fact]
    public void NinetyDaysOfDailyRunsLeaveTheNewestSixtyAndTheirRecordings()
    {
        var index = RunIndex.Load(_temp.Path, _log);
        var first = new DateOnly(2027, 1, 1);
        Assert.True(index.Keep(new RunEntry(RunKind.Endless, RunEntry.EndlessKey, 9, Noon, "endless-a.replay.json", "1.x", "linux-x64", null), "endless"u8));
        for (var day = 0; day < 90; day++)
        {
            Assert.True(index.Keep(Daily(first.AddDays(day), day), "daily"u8));
        }

        var read = RunIndex.Load(_temp.Path, _log);

        var daily = read.LastDaily(100);
        Assert.Equal(60, daily.Count);
        Assert.Equal(first.AddDays(89), daily[0].Date);
        Assert.Equal(first.AddDays(30), daily[^1].Date);
        Assert.Equal([89, 88, 87], read.LastDaily(3).Select(e => e.Score));
        Assert.NotNull(read.BestFor(RunKind.Endless, RunEntry.EndlessKey));
        var files = Directory.GetFiles(Path.Combine(_temp.Path, "runs"), "*.replay.json").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(read.Entries.Select(e => e.File).Order(StringComparer.Ordinal), files);
        Assert.False(read.HasDaily(first.AddDays(29)));
        Assert.True(read.HasDaily(first.AddDays(30)));
    }

    [Fact]
    public void APutReturnsTheDaysItDropped()
    {
        var index = RunIndex.Load(_temp.Path, _log);
        var first = new DateOnly(2027, 1, 1);
        var dropped = new List<RunEntry>();
        for (var day = 0; day < 90; day++)
        {
            dropped.AddRange(index.Put(Daily(first.AddDays(day), day)));
        }

        Assert.Equal(Enumerable.Range(0, 30).Select(d => first.AddDays(d)), dropped.Select(e => e.Date!.Value).Order());
    }

    [Fact]
    public void AKeptRunRemovesTheRecordingItReplacedAndOneAKillLeftUnnamedButNoOtherFile()
    {
        var index = RunIndex.Load(_temp.Path, _log);
        var first = new RunEntry(RunKind.Level, "2", 50, Noon, "level-2-a.replay.json", "1.x", "linux-x64", null);
        Assert.True(index.Keep(first, "a"u8));
        var runs = Path.Combine(_temp.Path, "runs");
        File.WriteAllText(Path.Combine(runs, "level-2-left.replay.json"), "left by a kill");
        File.WriteAllText(Path.Combine(runs, "shared-by-hand.replay.json"), "the player's own");

        Assert.True(index.Keep(first with { Score = 80, File = "level-2-b.replay.json" }, "b"u8));

        Assert.Equal(["index.json", "index.json.bak", "level-2-b.replay.json", "shared-by-hand.replay.json"], Directory.GetFiles(runs).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.False(index.Keep(first with { Score = 90, File = "level-2-b.replay.json" }, "c"u8));
        Assert.Equal("b", File.ReadAllText(Path.Combine(runs, "level-2-b.replay.json")));
    }

    [Fact]
    public void AnOlderDayPutLateIsTheOneDroppedWhenSixtyNewerAreKept()
    {
        var index = RunIndex.Load(_temp.Path, _log);
        var first = new DateOnly(2027, 3, 1);
        for (var day = 0; day < RunIndex.DailyDaysKept; day++)
        {
            index.Put(Daily(first.AddDays(day), day));
        }

        var old = Daily(first.AddDays(-1), 5);
        Assert.Equal([old], index.Put(old));
        Assert.Null(index.BestFor(RunKind.Daily, RunEntry.DailyKey(first.AddDays(-1))));
    }

    [Fact]
    public void ADamagedIndexFallsBackToItsBackupWithOneWarning()
    {
        var index = RunIndex.Load(_temp.Path, _log);
        var kept = Daily(new DateOnly(2027, 1, 1), 10);
        index.Put(kept);
        Assert.True(index.Save());
        index.Put(Daily(new DateOnly(2027, 1, 2), 20));
        Assert.True(index.Save());
        File.WriteAllText(IndexPath, "{\"format\":1,\"runs\":[{\"kind\":");

        var read = RunIndex.Load(_temp.Path, _log);

        Assert.Equal([kept], read.Entries);
        var warning = Assert.Single(_log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains("runs/index.json is damaged", warning.Text, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(Path.Combine(_temp.Path, "runs"), "index.json.corrupt-*"));
    }

    [Fact]
    public void ADamagedIndexWithoutABackupIsEmpty()
    {
        Directory.CreateDirectory(Path.Combine(_temp.Path, "runs"));
        File.WriteAllText(IndexPath, "not json");

        var read = RunIndex.Load(_temp.Path, _log);

        Assert.Empty(read.Entries);
        Assert.Single(_log.Lines, l => l.Level >= LogLevel.Warning);
    }

    // Each entry of the table breaks one field of an otherwise good entry; only that entry is left out.
    [Theory]
    [InlineData("\"kind\":\"weekly\"")]
    [InlineData("\"key\":\"2027-01-32\"")]
    [InlineData("\"key\":\"2027-01-02\"")]
    [InlineData("\"score\":-1")]
    [InlineData("\"score\":1.5")]
    [InlineData("\"score\":\"7\"")]
    [InlineData("\"made\":\"yesterday\"")]
    [InlineData("\"file\":\"../save.json\"")]
    [InlineData("\"file\":\"/etc/passwd.replay.json\"")]
    [InlineData("\"file\":\".hidden.replay.json\"")]
    [InlineData("\"file\":\"notes.txt\"")]
    [InlineData("\"simulation\":null")]
    public void AnEntryWithOneBadFieldIsLeftOutWithOneWarning(string field)
    {
        var good = "\"kind\":\"daily\",\"key\":\"2027-01-01\",\"score\":7,\"made\":\"2027-01-01T12:00:00.000Z\",\"file\":\"daily-2027-01-01.replay.json\",\"simulation\":\"1.x\",\"system\":\"linux-x64\",\"date\":\"2027-01-01\"";
        var name = field[..(field.IndexOf(':') + 1)];
        var start = good.IndexOf(name, StringComparison.Ordinal);
        var end = good.IndexOf(",\"", start + name.Length, StringComparison.Ordinal);
        var bad = good[..start] + field + (end < 0 ? string.Empty : good[end..]);
        var level = "\"kind\":\"level\",\"key\":\"4\",\"score\":3,\"made\":\"2027-01-01T12:00:00.000Z\",\"file\":\"level-4.replay.json\",\"simulation\":\"1.x\",\"system\":\"linux-x64\"";
        Directory.CreateDirectory(Path.Combine(_temp.Path, "runs"));
        File.WriteAllText(IndexPath, "{\"format\":1,\"runs\":[{" + bad + "},{" + level + "}]}");

        var read = RunIndex.Load(_temp.Path, _log);

        Assert.Equal(RunKind.Level, Assert.Single(read.Entries).Kind);
        var warning = Assert.Single(_log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains("1 of its entries", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ARunsFolderThatIsALinkIsNotWrittenThrough()
    {
        var elsewhere = _temp.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateSymbolicLink(Path.Combine(_temp.Path, "runs"), elsewhere);

        var index = RunIndex.Load(_temp.Path, _log);
        index.Put(Daily(new DateOnly(2027, 1, 1), 3));
        Assert.True(index.Save());

        Assert.Null(index.Folder);
        Assert.Empty(Directory.GetFiles(elsewhere));
        Assert.Single(_log.Lines, l => l.Level >= LogLevel.Warning);
    }

    private string IndexPath => Path.Combine(_temp.Path, "runs", "index.json");

    private static RunEntry Daily(DateOnly date, int score) =>
        new(RunKind.Daily, RunEntry.DailyKey(date), score, date.ToDateTime(new TimeOnly(9, 30), DateTimeKind.Utc), $"daily-{RunEntry.DailyKey(date)}.replay.json", "1.4a50e4d2", "linux-x64", date);
}
