/*
 * Runs the program headless through AppRun and reads the state it dumps as JSON. RunAndDump puts
 * the arguments together, writes the input script if there is one, checks how the run ended and
 * returns the root element for the tests to inspect. The test framework makes a new instance for
 * each row, so each run gets its own TempFolder, released in Dispose.
 */
using System.Text.Json;
using Tavelmoor.Tests;
using Xunit;

namespace Tavelmoor.Game.Tests.Home;

/// <summary>The executable run headless from a fresh data folder: it waits on the home screen until a play control is clicked.</summary>
public sealed class HomeRunTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Sixty frames must leave the same state as one, with the game time still 0 to five decimals.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    public void AnUntouchedRunStaysOnTheHomeScreenWithTimeHeld(int frames)
    {
        var root = RunAndDump(frames, script: null);

        var game = root.GetProperty("game");
        Assert.True(game.GetProperty("homeScreenShown").GetBoolean());
        Assert.Equal("None", game.GetProperty("gameState").GetString());
        Assert.Equal(0, game.GetProperty("platforms").GetInt32());
        Assert.Equal(0.0, root.GetProperty("timeScale").GetDouble());
        Assert.Equal(0.0, root.GetProperty("time").GetDouble(), 5);
        Assert.Equal(0, root.GetProperty("store").GetProperty("isHome").GetInt32());
    }

    [Theory]
    [InlineData("HomeManager.playBtnClick", "Arcade")]
    [InlineData("HomeManager.playBtnClick_Endless", "Endless")]
    public void APlayClickStartsTheFirstLevelInItsMode(string target, string mode)
    {
        // With two dollar signs a single brace is plain JSON and a double one inserts the value.
        // The click at frame 5 of 30 leaves later frames in which the game time can rise above 0.
        var script = $$"""{"events":[{"frame":5,"type":"click","target":"{{target}}"}]}""";

        var root = RunAndDump(30, script);

        var game = root.GetProperty("game");
        Assert.Equal(mode, game.GetProperty("gameState").GetString());
        Assert.True(game.GetProperty("platforms").GetInt32() > 0);
        Assert.Equal(0, game.GetProperty("currentLevel").GetInt32());
        Assert.False(game.GetProperty("homeScreenShown").GetBoolean());
        Assert.Equal(1.0, root.GetProperty("timeScale").GetDouble());
        Assert.True(root.GetProperty("time").GetDouble() > 0.0);
        Assert.Equal(0, root.GetProperty("store").GetProperty("isHome").GetInt32());
    }

    private JsonElement RunAndDump(int frames, string? script)
    {
        // The folder has to exist before the script can be written into it; creating one that is
        // already there does nothing.
        Directory.CreateDirectory(_temp.Path);
        var dump = _temp.File("dump.json");
        var args = new List<string> { "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _temp.File("data"), "--dump-state", dump };
        if (script is not null)
        {
            var path = _temp.File("script.json");
            File.WriteAllText(path, script);
            args.Add("--input");
            args.Add(path);
        }

        var run = AppRun.Of(args.ToArray());

        // The error text is passed as the message, so a failed run shows its own output.
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Error);
        // Checked even after a good exit code, so that a run which reports something as not found
        // does not pass.
        Assert.DoesNotContain("not found", run.Error, StringComparison.Ordinal);
        using var document = JsonDocument.Parse(File.ReadAllBytes(dump));
        // The document is disposed on return, and an element still tied to it would throw when
        // read; the clone stands on its own.
        return document.RootElement.Clone();
    }
}
