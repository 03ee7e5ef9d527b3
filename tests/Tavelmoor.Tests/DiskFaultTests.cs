using System.Text.Json;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Game.desktop;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>A full or failing disk under the log, the error stream or the save never stops the game.</summary>
public sealed class DiskFaultTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string DataDir => _temp.File("data");

    private string DumpPath => _temp.File("dump.json");

    [Fact]
    public void ALogFileOnAFullDiskGoesQuietAfterOneLine()
    {
        using var console = new StringWriter();
        using var output = new LogOutput(console, LogLevel.Error);
        output.Attach(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));

        for (var i = 0; i < 20; i++)
        {
            output.Write(new LogLine(LogLevel.Info, $"line {i}"));
        }

        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("The log file cannot be written any more", line, StringComparison.Ordinal);
        Assert.Contains("No space left on device", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AnErrorStreamOnAFullDiskChangesNothing()
    {
        var full = new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)) { AutoFlush = true };

        var code = TavelmoorApp.Run(["--headless", "--frames", "30", "--data-dir", DataDir, "--log-level", "debug", "--dump-state", DumpPath], TextWriter.Null, full);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.True(File.Exists(DumpPath));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenKeepsTheLastGoodOneAndTellsThePlayerOnce()
    {
        Directory.CreateDirectory(DataDir);
        var save = Path.Combine(DataDir, "save.json");
        File.WriteAllText(save, """{"generation": 3, "values": {"currentLevel": 5}}""");

        // A folder where the temporary file must go: every save fails, as on a disk that refuses writes.
        Directory.CreateDirectory(Path.Combine(DataDir, "save.json.tmp"));
        var run = AppRun.Of("--headless", "--frames", "600", "--autoplay", "--data-dir", DataDir, "--dump-state", DumpPath, "--log-level", "debug");

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Equal("""{"generation": 3, "values": {"currentLevel": 5}}""", File.ReadAllText(save));
        using var dump = JsonDocument.Parse(File.ReadAllBytes(DumpPath));
        var root = dump.RootElement;
        Assert.Equal(SaveNotice.Text, root.GetProperty("game").GetProperty("toast").GetString());
        var log = root.GetProperty("log").EnumerateArray()
            .Select(line => (Level: line.GetProperty("level").GetString(), Text: line.GetProperty("text").GetString()!))
            .ToList();
        Assert.Single(log, line => line.Text == $"Told the player: {SaveNotice.Text}.");

        // Only the first failure of the run is an error. How many changes the frames gather into one attempt depends
        // on the save thread, but the save on the way out always tries once more, after the dump: the log file has it.
        var file = File.ReadAllLines(Path.Combine(DataDir, LogOutput.FileName));
        Assert.Single(file, line => line.Contains(" Error: Could not save", StringComparison.Ordinal));
        Assert.Contains(file, line => line.Contains(" Debug: Could not save", StringComparison.Ordinal));
        Assert.Single(log, line => line.Level == "error" && line.Text.StartsWith("Could not save", StringComparison.Ordinal));

        // The game itself went on: Play was pressed and the tower built.
        Assert.Equal("Arcade", root.GetProperty("game").GetProperty("gameState").GetString());
    }
}
