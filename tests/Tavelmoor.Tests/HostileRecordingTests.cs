using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>
/// What --replay is handed may be anything: a device, a pipe, a file larger than any recording, frames no run
/// reaches, a header with options the command line would refuse. Each ends the run with exit code 2 and one line,
/// before a frame runs; a replay that is long but sound plays, shows how far it has got, and stops on a signal.
/// </summary>
public sealed partial class HostileRecordingTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public HostileRecordingTests() => Directory.CreateDirectory(_temp.Path);

    private string RecordingPath => _temp.File("run.replay.json");

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("/dev/zero", "is empty or not a regular file")]
    [InlineData("/dev/full", "is empty or not a regular file")]
    [InlineData("/dev/urandom", "is empty or not a regular file")]
    [InlineData("fifo", "is empty or not a regular file")]
    [InlineData("huge", "is larger than the 64 MiB a recording may hold")]
    [InlineData("long-line", "holds a value longer than 1 MiB")]
    public async Task WhatIsNotARecordingOfBoundedSizeIsRefusedUnplayed(string kind, string message)
    {
        var path = Make(kind);

        var (code, error) = await GameProcess.Run("--replay", path, "--data-dir", _temp.File("data"));

        Assert.Equal(ExitCodes.Usage, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    /// <summary>A long file is read as a stream: refusing one costs a buffer, never a copy of the file.</summary>
    [Fact]
    public void AFileOfOneEndlessLineIsRefusedWithoutHoldingIt()
    {
        var path = Make("long-line");

        var before = GC.GetAllocatedBytesForCurrentThread();
        var run = AppRun.Of("--replay", path, "--data-dir", _temp.File("data"));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.True(allocated < 8L << 20, $"refusing a {new FileInfo(path).Length >> 20} MiB line allocated {allocated >> 20} MiB");
    }

    [Theory]
    [InlineData(-1, "9223372036854775807", "\"frame\" must be a whole number from 1 to 2147483647")]
    [InlineData(-1, "1000000000000000000", "\"frame\" must be a whole number from 1 to 2147483647")]
    [InlineData(-1, "2147483648", "\"frame\" must be a whole number from 1 to 2147483647")]
    [InlineData(3, "2147483648", "\"frame\" must be a whole number from 1 to 2147483647")]
    [InlineData(0, "0", "\"frame\" must be a whole number from 1 to 2147483647")]
    public void FramesBeyondWhatARunReachesAreRefusedNamingTheEntry(int entry, string frame, string message)
    {
        Record();
        var lines = File.ReadAllLines(RecordingPath);
        var line = entry < 0 ? Array.FindIndex(lines, l => l.Contains("\"type\":\"end\"", StringComparison.Ordinal)) : entry + 2;
        lines[line] = FrameOf().Replace(lines[line], $"\"frame\":{frame}", 1);
        File.WriteAllLines(RecordingPath, lines);
        var index = entry < 0 ? line - 2 : entry;

        var run = AppRun.Of("--replay", RecordingPath, "--data-dir", _temp.File("elsewhere"));

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Equal($"Bad recording: {RecordingPath}: entry {index}: {message}.\n", run.Error.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void StepsThatRunPastTheLastFrameAreRefused()
    {
        Record();
        var lines = File.ReadAllLines(RecordingPath).ToList();
        var end = lines.FindIndex(l => l.Contains("\"type\":\"end\"", StringComparison.Ordinal));
        lines[end] = "{\"frame\":2147483646,\"type\":\"dt\",\"values\":[0.01,0.01,0.01]},";
        lines.Insert(end + 1, "{\"frame\":2147483647,\"type\":\"end\",\"quit\":false}");
        File.WriteAllLines(RecordingPath, lines);

        var run = AppRun.Of("--replay", RecordingPath, "--data-dir", _temp.File("elsewhere"));

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains($"entry {end - 2}: its steps run past frame 2147483647.", run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"variant\":null", "\"variant\":\"\"", "\"variant\" must be null or one of GAME_NORMAL, GAME_WORLD, GAME_SHORT, GAME_ANIM, not \"\"")]
    [InlineData("\"variant\":null", "\"variant\":\"GAME_HUGE\"", "\"variant\" must be null or one of GAME_NORMAL, GAME_WORLD, GAME_SHORT, GAME_ANIM, not \"GAME_HUGE\"")]
    [InlineData("\"mode\":null", "\"mode\":\"xxxx\"", "\"mode\" must be null or one of arcade, endless, daily, not \"xxxx\"")]
    [InlineData("\"mode\":null", "\"mode\":7", "\"mode\" must be null or one of arcade, endless, daily, not 7")]
    [InlineData("\"level\":null", "\"level\":\"abc\"", "\"level\" must be null or a whole number from 0 to 1000000, not \"abc\"")]
    [InlineData("\"level\":null", "\"level\":-1", "\"level\" must be null or a whole number from 0 to 1000000, not -1")]
    [InlineData("\"level\":null", "\"level\":1000001", "\"level\" must be null or a whole number from 0 to 1000000, not 1000001")]
    [InlineData("\"headless\":true", "\"headless\":\"xxxx\"", "\"headless\" must be true or false")]
    [InlineData("\"noAds\":false", "\"noAds\":null", "\"noAds\" must be true or false")]
    [InlineData("\"mute\":false", "\"mute\":1", "\"mute\" must be true or false")]
    [InlineData("\"autoplay\":\"safe\"", "\"autoplay\":\"walk\"", "\"autoplay\" must be null or one of safe, fail, human, not \"walk\"")]
    [InlineData("\"mode\":null,", "", "\"mode\" is missing")]
    [InlineData("\"assist\":false", "\"assist\":\"on\"", "\"assist\" must be true or false")]
    [InlineData("\"mute\":false", "\"mute\":false,\"speed\":2", "\"speed\" is not an option a recording holds")]
    public void EveryHeaderOptionIsCheckedAsTheCommandLineChecksItsOwn(string field, string replacement, string message)
    {
        Record();
        var text = File.ReadAllText(RecordingPath);
        Assert.Contains(field, text, StringComparison.Ordinal);
        File.WriteAllText(RecordingPath, text.Replace(field, replacement, StringComparison.Ordinal));

        var run = AppRun.Of("--replay", RecordingPath, "--data-dir", _temp.File("elsewhere"));

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.StartsWith($"Bad recording: {RecordingPath}: the header: \"options\".{message}", run.Error, StringComparison.Ordinal);
        Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AHeaderChoiceInAnyCaseReplaysAsTheCommandLineTakesIt()
    {
        Record("--mode", "endless", "--variant", "GAME_ANIM");
        var text = File.ReadAllText(RecordingPath);
        File.WriteAllText(RecordingPath, text.Replace("\"endless\"", "\"Endless\"", StringComparison.Ordinal).Replace("\"GAME_ANIM\"", "\"game_anim\"", StringComparison.Ordinal));

        var run = AppRun.Of("--replay", RecordingPath, "--data-dir", _temp.File("elsewhere"));

        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
    }

    /// <summary>A replay far longer than anyone waits for reports how far it has got and stops at once on any quit signal.</summary>
    [Theory]
    [InlineData(GameProcess.SigInt)]
    [InlineData(GameProcess.SigTerm)]
    [InlineData(GameProcess.SigHup)]
    public async Task ALongHeadlessReplayShowsItsProgressAndStopsOnASignal(int signal)
    {
        Record();
        var text = File.ReadAllText(RecordingPath);
        File.WriteAllText(RecordingPath, EndFrame().Replace(text, "\"frame\":2147483647,\"type\":\"end\""));

        using var game = GameProcess.Start("--replay", RecordingPath, "--data-dir", _temp.File("elsewhere"));
        await game.WaitForLine($"Replaying {RecordingPath}: frame ");
        Assert.Matches(@"Replaying .*: frame \d+ of 2147483647 \(\d+\.\d %\)\.", game.Error);
        var sent = Stopwatch.StartNew();
        game.Signal(signal);

        Assert.Equal(ExitCodes.Ok, await game.WaitForExit());
        Assert.True(sent.Elapsed < TimeSpan.FromSeconds(5), $"the replay took {sent.Elapsed} to stop");
    }

    private void Record(params string[] args)
    {
        var run = AppRun.Of(["--headless", "--autoplay", "--frames", "120", "--data-dir", _temp.File("data"), "--record", RecordingPath, .. args]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
    }

    private string Make(string kind)
    {
        var path = _temp.File(kind);
        switch (kind)
        {
            case "fifo":
                Process.Start("mkfifo", path)!.WaitForExit();
                return path;
            case "folder":
                Directory.CreateDirectory(path);
                return path;
            case "huge":
                // Sparse: its size is what it says, at no cost to the disk.
                using (var file = File.Create(path))
                {
                    file.SetLength(400L << 20);
                }

                return path;
            case "long-line":
                // Under the size limit, one line that never ends: the header's version.
                using (var file = File.Create(path))
                {
                    file.Write("{\"recording\":{\"version\":\""u8);
                    var chunk = new byte[1 << 20];
                    Array.Fill(chunk, (byte)'a');
                    for (var i = 0; i < 48; i++)
                    {
                        file.Write(chunk);
                    }
                }

                return path;
            default:
                return kind;
        }
    }

    [GeneratedRegex("\"frame\":\\d+")]
    private static partial Regex FrameOf();

    [GeneratedRegex("\"frame\":\\d+,\"type\":\"end\"")]
    private static partial Regex EndFrame();
}
