using System.Globalization;
using System.Text;
using System.Text.Json;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>
/// A quit signal in the first instants of a run: once the program has started, every one is obeyed, never the
/// runtime's instant end. Before the save is read it ends the run writing nothing (no defaults over a save not yet
/// read); after, it ends the run cleanly with the dump written.
/// </summary>
public sealed class EarlySignalTests : IDisposable
{
    private const int SavedLevel = 6;

    private readonly TempFolder _temp = new();

    public EarlySignalTests() => Directory.CreateDirectory(_temp.Path);

    public void Dispose() => _temp.Dispose();

    [Fact]
    public async Task ASigtermAtAnyMomentOfTheStartEndsTheRunAndKeepsTheSave()
    {
        var saved = _temp.File("saved");
        Assert.Equal(ExitCodes.Ok, AppRun.Of("--headless", "--level", $"{SavedLevel}", "--frames", "30", "--data-dir", saved).ExitCode);
        var save = File.ReadAllBytes(Path.Combine(saved, "save.json"));

        // A script that takes the start a second or more to read: the old window in which a signal was lost.
        var script = _temp.File("big.json");
        WriteScript(script, 300_000);

        // From the moment the script has been read (the game is reading it), every SIGTERM is the game's to obey.
        var outcomes = new List<string>();
        var delays = Enumerable.Range(0, 32).Select(i => i * 70).ToArray();
        foreach (var batch in delays.Chunk(4))
        {
            outcomes.AddRange(await Task.WhenAll(batch.Select(delay => Run(delay, save, script, fromStart: false))));
        }

        // The sweep began while the script was being read, and a signal once the game has started ends it cleanly.
        Assert.Contains(outcomes, o => o.StartsWith("before", StringComparison.Ordinal));
        Assert.StartsWith("after", await Run(1000, save, script, fromStart: false, afterStart: true), StringComparison.Ordinal);

        // From the process's very start: a runtime still starting may be ended by one, but no save is lost either way.
        foreach (var batch in Enumerable.Range(0, 16).Select(i => i * 10).Chunk(4))
        {
            await Task.WhenAll(batch.Select(delay => Run(delay, save, script, fromStart: true)));
        }
    }

    private async Task<string> Run(int delay, byte[] save, string script, bool fromStart, bool afterStart = false)
    {
        var name = $"{(fromStart ? "start" : afterStart ? "started" : "read")}-{delay}";
        var data = _temp.File("data-" + name);
        var dump = _temp.File("dump-" + name + ".json");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, "save.json"), save);

        using var game = GameProcess.Start("--headless", "--frames", "1000000", "--data-dir", data, "--dump-state", dump, "--input", script);
        if (afterStart)
        {
            // The log's first line comes just before the save is read.
            await GameProcess.WaitUntil(() => LogText(data).Contains("starting headless", StringComparison.Ordinal));
        }
        else if (!fromStart)
        {
            await WaitForRead(game.Id, new FileInfo(script).Length);
        }

        await Task.Delay(delay);
        game.Signal(GameProcess.SigTerm);
        var code = await game.WaitForExit();

        var what = $"SIGTERM {delay} ms after {(fromStart ? "the start" : "the script was read")}: exit {code}, {game.Error.Trim()}";
        if (fromStart && code == QuitSignalsExit && game.Error.Length == 0)
        {
            // Ended by the runtime before the program ran: nothing was written.
            Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "save.json")));
            return "runtime: " + what;
        }

        if (code == QuitSignalsExit)
        {
            Assert.True(game.Error.Contains("Quit on SIGTERM before the game started; nothing was written.", StringComparison.Ordinal), what);
            Assert.False(File.Exists(dump), what);
            Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "save.json")));
            return "before: " + what;
        }

        Assert.True(code == ExitCodes.Ok, what);
        using var state = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(SavedLevel, state.RootElement.GetProperty("store").GetProperty("currentLevel").GetInt32());
        Assert.Contains($"\"currentLevel\": {SavedLevel}", File.ReadAllText(Path.Combine(data, "save.json")), StringComparison.Ordinal);
        return "after: " + what;
    }

    private static string LogText(string data)
    {
        try
        {
            return File.ReadAllText(Path.Combine(data, LogOutput.FileName));
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }

    private const int QuitSignalsExit = 128 + GameProcess.SigTerm;

    /// <summary>Waits until the process has read <paramref name="bytes"/> from files: the script, which is read whole before it is parsed.</summary>
    private static async Task WaitForRead(int pid, long bytes)
    {
        for (var i = 0; i < 6000; i++)
        {
            try
            {
                var line = File.ReadAllLines($"/proc/{pid}/io").First(l => l.StartsWith("rchar:", StringComparison.Ordinal));
                if (long.Parse(line["rchar:".Length..].Trim(), CultureInfo.InvariantCulture) >= bytes)
                {
                    return;
                }
            }
            catch (IOException)
            {
                break;
            }

            await Task.Delay(1);
        }

        Assert.Fail("the game never read its script");
    }

    private static void WriteScript(string path, int moves)
    {
        var text = new StringBuilder("{\"events\":[\n");
        for (var i = 1; i <= moves; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{{\"frame\":{i},\"type\":\"move\",\"x\":{300 + (i % 100)},\"y\":900}}{(i < moves ? "," : string.Empty)}\n");
        }

        File.WriteAllText(path, text.Append("]}\n").ToString());
    }
}
