using System.Text.Json;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>
/// The flags that hand a decision from one scene load to the next stay within one run: whatever a crash left on
/// disk, a launch opens on the home screen, or in play when the command line asks for a mode.
/// </summary>
public sealed class LaunchFlagsTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("""{"isHome": 0}""", null, true, "None")]
    [InlineData("""{"isHome": 0, "State": "Arcade"}""", null, true, "None")]
    [InlineData("""{"isHome": 2, "State": "Endless"}""", null, true, "None")]
    [InlineData("""{"isHome": 1, "State": "Arcade"}""", null, true, "None")]
    [InlineData("""{"isHome": 0, "State": "Arcade"}""", "endless", false, "Endless")]
    [InlineData("""{"isHome": 1}""", "arcade", false, "Arcade")]
    public void ALaunchIgnoresTheSessionFlagsOnDisk(string values, string? mode, bool home, string gameState)
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "save.json"), $$"""{"generation": 7, "values": {"currentLevel": 3, "bestScore": 40, "kept": "yes", {{values[1..]}}}""");
        var dump = _temp.File("dump.json");
        string[] args = ["--headless", "--frames", "3", "--data-dir", data, "--dump-state", dump];

        var run = AppRun.Of(mode is null ? args : [.. args, "--mode", mode]);

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        using var document = JsonDocument.Parse(File.ReadAllBytes(dump));
        var game = document.RootElement.GetProperty("game");
        var store = document.RootElement.GetProperty("store");
        Assert.Equal(home, game.GetProperty("homeScreenShown").GetBoolean());
        Assert.Equal(gameState, game.GetProperty("gameState").GetString());
        Assert.Equal(!home, game.GetProperty("platforms").GetInt32() > 0);
        Assert.False(store.TryGetProperty("State", out _));
        Assert.Equal(3, store.GetProperty("currentLevel").GetInt32());
        Assert.Equal(40, store.GetProperty("bestScore").GetInt32());
        Assert.Equal("yes", store.GetProperty("kept").GetString());
    }
}
