using System.Diagnostics;
using System.Globalization;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Game.content;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.runs;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>
/// Closing the game while a best run is being checked: the close does not wait for the check, the run waits in
/// runs/ and the next launch checks and keeps it; and the temporary folders of checks a killed game left are removed
/// at the next start, only ours and only those whose game is gone.
/// </summary>
public sealed class RunKeeperCloseTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void AClosedGamesUncheckedBestWaitsInRunsAndTheNextLaunchKeepsIt()
    {
        var session = RecordSession();
        var data = _temp.File("data");
        var log = new Log(LogLevel.None);

        // The session played again in a world of its own, recorded and kept as a window session is; the game closes
        // on the frame its third attempt fails, without waiting for any check.
        var closing = Stopwatch.StartNew();
        var handed = Play(session, data, log, keeper => keeper.Dispose(), closeWait: TimeSpan.Zero);
        closing.Stop();
        Assert.True(closing.Elapsed < TimeSpan.FromSeconds(4), $"closing took {closing.Elapsed}");
        var runs = Path.Combine(data, RunIndex.FolderName);
        var pending = Directory.GetFiles(runs, RunKeeper.PendingPrefix + "*");
        Assert.Contains(pending, p => Path.GetFileName(p).StartsWith($"{RunKeeper.PendingPrefix}{handed}-endless-", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.Contains("was stopped by the game closing; it is checked at the next launch", StringComparison.Ordinal));
        Assert.NotEqual(handed, RunIndex.Load(data, log).BestFor(RunKind.Endless, RunEntry.EndlessKey)?.Score);

        // The next launch checks what waited, keeps the best of it, and nothing waits any more.
        var next = AppRun.Of("--headless", "--data-dir", data, "--seed", "3", "--mode", "endless", "--autoplay", "--autoplay-policy", "fail", "--frames", "30",
            "--record", _temp.File("next.replay.json"), "--no-ads");
        Assert.True(next.ExitCode == ExitCodes.Ok, next.Error);
        var kept = RunIndex.Load(data, log).BestFor(RunKind.Endless, RunEntry.EndlessKey);
        Assert.Equal(handed, kept?.Score);
        Assert.Empty(Directory.GetFiles(runs, RunKeeper.PendingPrefix + "*"));
        Assert.True(RunKeeper.Verify(RunIndex.Load(data, log).PathOf(kept!)!, handed, log, null));
    }

    [Fact]
    public void ARunPutAsideWithAnotherScoreThanItPlaysToIsDroppedWithALogLine()
    {
        var session = RecordSession();
        var data = _temp.File("data");
        var log = new Log(LogLevel.None);
        var handed = Play(session, data, log, keeper => keeper.Dispose(), closeWait: TimeSpan.Zero);
        var runs = Path.Combine(data, RunIndex.FolderName);
        foreach (var path in Directory.GetFiles(runs, RunKeeper.PendingPrefix + "*"))
        {
            // The score in its name raised: the recording plays to less.
            var name = Path.GetFileName(path);
            var rest = name[(name.IndexOf('-', RunKeeper.PendingPrefix.Length) + 1)..];
            File.Move(path, Path.Combine(runs, $"{RunKeeper.PendingPrefix}{(handed + 100).ToString(CultureInfo.InvariantCulture)}-{rest}"));
        }

        var next = AppRun.Of("--headless", "--data-dir", data, "--seed", "3", "--mode", "endless", "--frames", "30", "--record", _temp.File("next.replay.json"), "--no-ads");
        Assert.True(next.ExitCode == ExitCodes.Ok, next.Error);
        Assert.Empty(Directory.GetFiles(runs, RunKeeper.PendingPrefix + "*"));
        Assert.NotEqual(handed + 100, RunIndex.Load(data, log).BestFor(RunKind.Endless, RunEntry.EndlessKey)?.Score);
        var logged = File.ReadAllText(Path.Combine(data, LogOutput.FileName));
        Assert.Contains($"not the {handed + 100} it claims; it is not kept as a best.", logged, StringComparison.Ordinal);
    }

    [Fact]
    public void OnlyOurFoldersOfGamesNoLongerRunningAreRemoved()
    {
        var temp = _temp.File("tmp");
        var other = _temp.File("elsewhere");
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, "keep.txt"), "x");
        var gone = GoneProcess();
        var me = Environment.ProcessId;
        string[] removed = [$"tavelmoor-check-{gone}-a1b2c3", $"tavelmoor-run-{gone}-d4e5f6"];
        string[] left = [$"tavelmoor-check-{me}-a1b2c3", $"tavelmoor-run-{me}-x", "tavelmoor-check-a1b2c3", $"tavelmoor-app-{gone}-x", $"other-check-{gone}-x", $"tavelmoor-check-{gone}x"];
        foreach (var name in removed.Concat(left))
        {
            Directory.CreateDirectory(Path.Combine(temp, name, "data"));
            File.WriteAllText(Path.Combine(temp, name, "data", "state.json"), "{}");
        }

        // A link named as ours is not followed, and what it points to stays.
        Directory.CreateSymbolicLink(Path.Combine(temp, $"tavelmoor-check-{gone}-link"), other);

        var log = new Log(LogLevel.None);
        RunKeeper.RemoveStaleFolders(temp, log);

        Assert.All(removed, name => Assert.False(Directory.Exists(Path.Combine(temp, name)), name));
        Assert.All(left, name => Assert.True(File.Exists(Path.Combine(temp, name, "data", "state.json")), name));
        Assert.True(File.Exists(Path.Combine(other, "keep.txt")));
        Assert.True(Directory.Exists(Path.Combine(temp, $"tavelmoor-check-{gone}-link")));
        Assert.Equal(removed.Length, log.Lines.Count(l => l.Text.StartsWith("Removed ", StringComparison.Ordinal)));
    }

    /// <summary>The id of a process that has run and ended.</summary>
    private static int GoneProcess()
    {
        using var process = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }

    /// <summary>A headless session of the human-like player in endless without ads, restarting from every fail card.</summary>
    private string RecordSession()
    {
        var script = RestartClicks.Script(_temp, 90);
        var recording = _temp.File("session.replay.json");
        var run = AppRun.Of("--headless", "--data-dir", _temp.File("first"), "--seed", "2", "--mode", "endless", "--autoplay", "--autoplay-policy", "human",
            "--input", script, "--frames", "4000", "--record", recording, "--no-ads");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        return recording;
    }

    /// <summary>
    /// Plays <paramref name="session"/> again, recorded, with a keeper of the best runs in <paramref name="data"/>,
    /// and hands the keeper to <paramref name="close"/> on the frame the third attempt's fail is handed over; returns
    /// that attempt's score.
    /// </summary>
    private int Play(string session, string data, Log log, Action<RunKeeper> close, TimeSpan closeWait)
    {
        using var played = RecordedWorld.Open(session, new LaunchSettings { Headless = true, Game = new Game.GameOptions { NoAds = true } }, _temp.File("played"), new Log(LogLevel.None));
        using var entered = RunningWorld.Enter(played.World);
        var header = played.Recording.Header;
        var recorder = new InputRecorder(new RecordingWriter(header, _temp.File("again.replay.json")));
        var candidates = RunCandidates.Install(played.World);
        var keeper = new RunKeeper(RunIndex.Load(data, log), candidates, recorder, header.Simulation, header.System, log, null, played.World, attemptsAlone: true, closeWait);
        var host = played.Host(new HeadlessBackend(header.Step ?? LaunchSettings.HeadlessStep));
        host.InputTaken = recorder.Take;
        var loads = 0;
        played.World.SceneBuilding += _ => loads++;
        var seen = candidates.Version;
        while (host.Frame < played.Recording.LastFrame && host.RunFrame())
        {
            keeper.AfterFrame(host.Frame);
            if (candidates.Version != seen)
            {
                seen = candidates.Version;
                if (loads == 2)
                {
                    close(keeper);
                    recorder.Finish(quit: false);
                    return candidates.Score;
                }
            }
        }

        Assert.Fail("the session has no third attempt");
        return 0;
    }
}
