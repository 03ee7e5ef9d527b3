/*
 * Launches Tavelmoor.dll as a child process and checks its exit code, its two output streams and
 * its log file. InDataFolder gives each test a data path of its own and deletes it afterwards, and
 * RunGame starts the game, collects both streams and waits for the exit. One test holds the
 * default log level to silence about the sound library and raylib; the other holds the debug level
 * to passing raylib's lines on, formatted.
 */
using System.Diagnostics;
using Tavelmoor.Engine.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>The game as its own process in a window: what it leaves on the terminal.</summary>
[Collection(WindowCollection.Name)]
public class TerminalTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public TerminalTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void AStartWithSoundOnLeavesNoSoundLibraryOrRaylibLinesOnTheTerminal()
    {
        _display.Require();

        InDataFolder(data =>
        {
            // Sound is on (no --mute): the sound device is looked for, and on this machine usually not found.
            var (code, stdout, stderr) = RunGame("--frames", "20", "--data-dir", data, "--width", "270", "--height", "480");
            _output.WriteLine($"exit {code}\nstdout:\n{stdout}\nstderr:\n{stderr}");
            Assert.Equal(0, code);
            // The newline between the streams keeps the last line of one from merging with the
            // first of the other.
            var lines = (stdout + "\n" + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            string[] foreign = ["ALSA", "AUDIO:", "raylib", "WARNING:", "INFO:"];
            Assert.DoesNotContain(lines, l => foreign.Any(f => l.Contains(f, StringComparison.Ordinal)));

            // Our log says it once, when there is no device.
            var log = File.ReadAllLines(Path.Combine(data, "tavelmoor.log"));
            // Zero is accepted as well as one, since a machine with a working device need not log
            // anything about audio. ReadAllLines throws if the game wrote no log, which also fails
            // the test.
            var audio = log.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase));
            Assert.True(audio <= 1, $"{audio} audio lines in the log");
            Assert.DoesNotContain(log, l => l.Contains("raylib: AUDIO", StringComparison.Ordinal));
        });
    }

    [SkippableFact]
    public void AtDebugRaylibLinesComeThroughOurLogWithTheirValuesFilledIn()
    {
        _display.Require();

        InDataFolder(data =>
        {
            // The window size is passed explicitly because the "Screen size" line below is matched
            // against 270 x 480. Only stderr is kept, as that is where the log lines are looked
            // for.
            var (code, _, stderr) = RunGame("--frames", "5", "--data-dir", data, "--mute", "--log-level", "debug", "--width", "270", "--height", "480");
            Assert.Equal(0, code);
            // Splitting on '\n' can leave a '\r' at the end of a line, so the exact comparison
            // below trims first.
            var raylib = stderr.Split('\n').Where(l => l.StartsWith("[Debug] raylib: ", StringComparison.Ordinal)).ToList();
            _output.WriteLine(string.Join('\n', raylib.Take(12)));

            // "Initializing raylib %s" and "Screen size:  %i x %i", with the values in.
            Assert.Contains(raylib, l => l.Trim() == "[Debug] raylib: Initializing raylib 5.5");
            Assert.Contains(raylib, l => l.Contains("Screen size:  270 x 480", StringComparison.Ordinal));
            // A format specifier left in any line would mean the values were not put into the
            // message.
            Assert.DoesNotContain(raylib, l => l.Contains("%i", StringComparison.Ordinal) || l.Contains("%s", StringComparison.Ordinal));
        });
    }

    private static void InDataFolder(Action<string> test)
    {
        // Only the path is made here, not the folder. The random part keeps runs apart, and the
        // existence check below covers a game that ended before creating it.
        var data = Path.Combine(Path.GetTempPath(), "tavelmoor-terminal-" + Guid.NewGuid().ToString("N"));
        try
        {
            test(data);
        }
        finally
        {
            // Runs after a failed assertion too, so the folder does not outlive the test.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static (int Code, string Stdout, string Stderr) RunGame(params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, which keeps the
        // child on the same host. Unset or empty falls back to the dotnet found on the path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tavelmoor.dll"));
        // ArgumentList passes each entry as one argument, so a data path with spaces needs no
        // quoting.
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var game = OwnedProcess.Start(info);
        var process = game.Process;
        // Both reads start before the wait. If a pipe filled up with nobody reading it, the game
        // would block on its output and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            throw new TimeoutException("the game did not finish 20 frames in a minute");
        }

        // Each Result waits for its stream to end, so text written just before the exit is
        // included.
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
