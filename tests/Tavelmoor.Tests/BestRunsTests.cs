/*
 * Launches the game headless and checks what a recorded session leaves in the runs folder of its
 * data directory. Each launch goes through Run, which demands a clean exit and returns the state
 * dump, while RunIndex.Load reads the kept runs back from disk. Launches given the same data
 * directory build on each other's files, so tests use Data where that matters and another folder
 * under _temp where a launch must start with nothing. Kept recordings are judged by replaying
 * them, either as a launch with --replay or through RunKeeper.Verify.
 */
using System.Globalization;
using System.Text.Json;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Game.runs;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>
/// Best runs from recorded headless sessions: the endless best and the day's counted run are kept in runs/ once
/// their recording replays to their score; the kept recording plays alone to the same state as the session had at
/// that attempt's end; a recording edited or claimed with another score is named in the log and never kept.
/// </summary>
public sealed class BestRunsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the two rows of a theory do
    /// not share this folder.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data => _temp.File("data");

    /// <summary>
    /// The name only picks the dump file; the data directory comes from the caller's arguments. The
    /// exit code is checked before the dump is read, so a failed launch reports its own error text
    /// instead of a missing file.
    /// </summary>
    private JsonElement Run(string name, params string[] args)
    {
        var dump = _temp.File(name + ".json");
        var run = AppRun.Of(["--headless", "--dump-state", dump, .. args]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // The clone outlives the document, which is disposed as the method returns.
        return doc.RootElement.Clone();
    }

    private string[] Session(int frames, params string[] more) => Session(Data, frames, more);

    /// <summary>
    /// Two calls with the same folder and frame count give identical launches. They also record to
    /// the same session.replay.json, so the tests reach a kept run through the index and not
    /// through this path.
    /// </summary>
    private string[] Session(string data, int frames, params string[] more) =>
        ["--data-dir", data, "--seed", "7", "--mode", "endless", "--autoplay", "--autoplay-policy", "fail", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--record", _temp.File("session.replay.json"), .. more];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABestFromTheThirdAttemptReplaysAloneToTheStateOfThatAttemptsEnd(bool noAds)
    {
        // The human-like player plays; the script restarts from every fail card it finds.
        var clicks = RestartClicks.Frames(90);
        // The script is built for as many clicks as the list holds, because the list is used below
        // to count the restarts that came before the kept run's end.
        var script = RestartClicks.Script(_temp, clicks.Length);
        // Only the data folder and the frame count vary, so a shorter session matches the longer
        // one up to its last frame. The recording is named after the folder ("data" gives
        // data.replay.json), which keeps the second session from writing over the first one's
        // file, read again below.
        string[] Attempts(string data, int frames) =>
            ["--data-dir", data, "--seed", "2", "--mode", "endless", "--autoplay", "--autoplay-policy", "human", "--input", script, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--record", _temp.File(Path.GetFileName(data) + ".replay.json"), .. (noAds ? ["--no-ads"] : Array.Empty<string>())];

        var session = Run("session", Attempts(Data, 4000));
        var index = RunIndex.Load(Data, new Log(LogLevel.None));
        var best = Assert.Single(index.Entries);
        Assert.Equal(RunKind.Endless, best.Kind);
        Assert.Equal(Game.content.SimulationVersion.System, best.System);
        // It is the attempt alone, taken up at the scene load of the last restart before it: its frames count from there.
        var header = Header(index.PathOf(best)!);
        // The kept file counts its frames from the scene load, so the session's frame is the sum:
        // a load at 1200 and a last frame of 500 would mean session frame 1700.
        var load = header.GetProperty("resume").GetProperty("frames").GetInt32();
        var lastFrame = load + LastFrame(index.PathOf(best)!);
        // A scripted click that finds no restart button restarts nothing, and the session's log
        // names its frame after the last space: "... not found on frame 95" gives 95.
        var missed = session.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString()!)
            .Where(t => t.StartsWith("click target mc.Restart not found on frame ", StringComparison.Ordinal))
            .Select(t => int.Parse(t.AsSpan(t.LastIndexOf(' ') + 1), CultureInfo.InvariantCulture)).ToHashSet();
        // Clicks from the kept run's last frame on belong to later attempts. Of the earlier ones,
        // each that hit began a new attempt, so two of them put the kept run at the third or
        // later.
        var restarts = clicks.Where(f => f < lastFrame && !missed.Contains(f)).ToArray();
        Assert.True(restarts.Length >= 2, "the kept run is not the third attempt or later");

        Assert.False(Header(_temp.File("data.replay.json")).TryGetProperty("from", out _));
        Assert.False(header.TryGetProperty("from", out _));
        // The load follows from the last restart click, so it cannot come before that click's
        // frame.
        Assert.InRange(load, restarts[^1], lastFrame);

        // The same session stopped at the frame the kept run ends on, and the kept run replayed on its own.
        var atEnd = Run("at-end", Attempts(_temp.File("again"), lastFrame));
        // A folder of its own keeps the session's save out of the replay, so the state compared
        // below comes from the recording alone.
        var replayed = Run("replayed", "--replay", index.PathOf(best)!, "--data-dir", _temp.File("watcher"));

        Assert.Equal(best.Score, replayed.GetProperty("game").GetProperty("score").GetInt32());
        Assert.Equal(atEnd.GetProperty("game").GetRawText(), replayed.GetProperty("game").GetRawText());
        // The dumps agree on the session's frame number although the kept file starts counting
        // anew, so the replay must go on from the header's resume frames.
        Assert.Equal(atEnd.GetProperty("frame").GetRawText(), replayed.GetProperty("frame").GetRawText());
        Assert.Equal(atEnd.GetProperty("store").GetRawText(), replayed.GetProperty("store").GetRawText());

        // Watching a replay must not itself keep a run.
        Assert.False(Directory.Exists(Path.Combine(_temp.File("watcher"), RunIndex.FolderName)));
    }

    [Fact]
    public void ALevelsWinIsKeptUnderItsNumberFromOneAndAFailOfALevelIsNot()
    {
        var won = Run("won", "--data-dir", Data, "--seed", "5", "--mode", "arcade", "--autoplay", "--frames", "3000", "--record", _temp.File("won.replay.json")).GetProperty("game");
        var index = RunIndex.Load(Data, new Log(LogLevel.None));
        var level = Assert.Single(index.Entries);
        Assert.Equal((RunKind.Level, "1"), (level.Kind, level.Key));
        Assert.Equal(1, won.GetProperty("currentLevel").GetInt32());
        var replayed = Run("replayed", "--replay", index.PathOf(level)!, "--data-dir", _temp.File("watcher"));
        Assert.Equal(level.Score, replayed.GetProperty("game").GetProperty("score").GetInt32());

        // The failing session gets its own folder, as the level won above would otherwise still be
        // in the index that has to be empty.
        Run("failed", "--data-dir", _temp.File("fails"), "--seed", "5", "--mode", "arcade", "--autoplay", "--autoplay-policy", "fail", "--frames", "900", "--record", _temp.File("fails.replay.json"));
        Assert.Empty(RunIndex.Load(_temp.File("fails"), new Log(LogLevel.None)).Entries);
    }

    [Fact]
    public void AnEditedRecordingOrAnotherScoreIsNamedAndNeverKept()
    {
        Run("session", Session(600));
        var index = RunIndex.Load(Data, new Log(LogLevel.None));
        var best = Assert.Single(index.Entries);
        var path = index.PathOf(best)!;
        // One log collects the warnings of all the checks below, so their order matters: the
        // single warning expected after the second check also shows that the first, true claim
        // raised none. Later checks look for their own file's path instead.
        var log = new Log(LogLevel.None);

        Assert.True(RunKeeper.Verify(path, best.Score, log, null));
        Assert.False(RunKeeper.Verify(path, best.Score + 1, log, null));
        var claimed = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(path, claimed.Text, StringComparison.Ordinal);
        Assert.Contains($"not the {best.Score + 1} it claims", claimed.Text, StringComparison.Ordinal);

        // The first drag of the run moved far aside: the tower turns elsewhere and the ball meets other rings.
        var edited = _temp.File("edited.replay.json");
        var lines = File.ReadAllLines(path);
        // This relies on the recording holding one event per line. Without a move event the index
        // is -1 and the next line throws, so the test cannot pass on an unedited copy.
        var drag = Array.FindIndex(lines, l => l.Contains("\"type\":\"move\"", StringComparison.Ordinal));
        lines[drag] = System.Text.RegularExpressions.Regex.Replace(lines[drag], "\"x\":[-0-9.]+", "\"x\":-4000");
        File.WriteAllLines(edited, lines);
        Assert.False(RunKeeper.Verify(edited, best.Score, log, null));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(edited, StringComparison.Ordinal));

        var cut = _temp.File("cut.replay.json");
        // The first 200 characters end in the middle of the JSON; Verify has to answer such a file
        // with false and a warning, not an exception.
        File.WriteAllText(cut, File.ReadAllText(path)[..200]);
        Assert.False(RunKeeper.Verify(cut, best.Score, log, null));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(cut, StringComparison.Ordinal));
    }

    [Fact]
    public void ALowerScoreLaterLeavesTheBestAndARunWithoutARecordingKeepsNothing()
    {
        Run("first", Session(1200));
        var before = Assert.Single(RunIndex.Load(Data, new Log(LogLevel.None)).Entries);

        // The same seed plays the same attempts again, none of them above the best.
        Run("again", Session(1200));
        Run("unrecorded", "--data-dir", _temp.File("other"), "--mode", "endless", "--autoplay", "--autoplay-policy", "fail", "--frames", "600");

        Assert.Equal([before], RunIndex.Load(Data, new Log(LogLevel.None)).Entries);
        // The index alone would not show a second recording left behind in the folder, so the
        // files are counted too.
        Assert.Single(Directory.GetFiles(Path.Combine(Data, RunIndex.FolderName), "*.replay.json"));
        Assert.False(Directory.Exists(Path.Combine(_temp.File("other"), RunIndex.FolderName)));
    }

    [Fact]
    public void TheCountedDailyRunIsKeptAndTheDayStaysPlayedWhenTheSaveAndTheDailyRecordAreGone()
    {
        var today = DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // No --date is passed, so the launch plays the current day's tower, and the kept run is
        // looked up under today's UTC date.
        string[] daily = ["--data-dir", Data, "--seed", "5", "--mode", "daily", "--autoplay", "--autoplay-policy", "fail", "--frames", "600", "--record", _temp.File("daily.replay.json")];
        var first = Run("counted", daily).GetProperty("game");
        Assert.Equal("counted", first.GetProperty("daily").GetProperty("attempt").GetString());
        var kept = RunIndex.Load(Data, new Log(LogLevel.None)).BestFor(RunKind.Daily, today);
        Assert.NotNull(kept);
        Assert.Equal(DateOnly.ParseExact(today, "yyyy-MM-dd", CultureInfo.InvariantCulture), kept.Date);

        // What a cohort switch or a lost file does to the save and the daily record: the index still names the day.
        File.Delete(Path.Combine(Data, "save.json"));
        File.Delete(Path.Combine(Data, "daily.json"));
        var second = Run("after", daily).GetProperty("game");

        Assert.Equal("practice", second.GetProperty("daily").GetProperty("attempt").GetString());
        // The practice attempt is recorded as well, yet it must leave the counted run's entry as
        // it was.
        Assert.Equal(kept, RunIndex.Load(Data, new Log(LogLevel.None)).BestFor(RunKind.Daily, today));
    }

    /// <summary>
    /// Reads just the first line, which opens the outer object and ends in a comma before the
    /// events. Dropping the comma and adding a brace makes it complete JSON: {"recording":{...},
    /// becomes {"recording":{...}}.
    /// </summary>
    private static JsonElement Header(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadLines(path).First().TrimEnd(',') + "}");
        return doc.RootElement.GetProperty("recording").Clone();
    }

    /// <summary>
    /// The frame is the file's own count, so for a kept attempt the caller adds the load frame. The
    /// end line is parsed as it stands, which works because no comma follows the last event.
    /// </summary>
    private static int LastFrame(string path)
    {
        var end = File.ReadLines(path).Last(l => l.Contains("\"type\":\"end\"", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(end);
        return doc.RootElement.GetProperty("frame").GetInt32();
    }
}
