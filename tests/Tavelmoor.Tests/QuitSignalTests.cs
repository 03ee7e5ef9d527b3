using System.Text.Json;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>A real game process told to stop by a signal ends the way the close button ends it.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(GameProcess.SigTerm, "SIGTERM")]
    [InlineData(GameProcess.SigHup, "SIGHUP")]
    [InlineData(GameProcess.SigInt, "SIGINT")]
    public async Task ASignalRunsTheQuitSavesDumpsAndExitsZero(int signal, string name)
    {
        var data = _temp.File("data");
        var dump = _temp.File("dump.json");
        using var game = GameProcess.Start("--headless", "--autoplay", "--data-dir", data, "--dump-state", dump, "--log-level", "info");
        await game.WaitForLine("starting headless");

        // In play: the home screen's flag is on disk until the quit moment takes it away.
        await GameProcess.WaitUntil(() => SaveText(data).Contains("\"isHome\": 0", StringComparison.Ordinal));
        game.Signal(signal);

        Assert.Equal(ExitCodes.Ok, await game.WaitForExit());
        Assert.DoesNotContain("isHome", SaveText(data), StringComparison.Ordinal);
        using var document = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Contains(
            document.RootElement.GetProperty("log").EnumerateArray(),
            line => line.GetProperty("text").GetString() == $"Quitting on {name}.");
        Assert.Contains($"Quitting on {name}.", File.ReadAllText(Path.Combine(data, LogOutput.FileName)), StringComparison.Ordinal);
    }

    private static string SaveText(string data)
    {
        try
        {
            return File.ReadAllText(Path.Combine(data, "save.json"));
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }
}
