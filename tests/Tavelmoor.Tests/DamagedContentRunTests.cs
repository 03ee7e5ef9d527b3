/*
 * Damages one field of an installed copy's content, starts that copy as a separate process without
 * a window, and compares exit code and error text.
 */
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>The real executable on damaged content: exit 1 and one line naming the file, the field and the problem.</summary>
public sealed class DamagedContentRunTests
{
    /// <summary>
    /// A C# null removes the field, while the text "null" writes a JSON null, hence two different
    /// messages. 1e308 fits a double but not a float.
    /// </summary>
    [Theory]
    [InlineData("tuning.json", "camColors", "null", "tuning.json: camColors: is null; must be a list [ ... ]")]
    [InlineData("levels.json", "easy", null, "levels.json: easy: is missing; must be a list [ ... ]")]
    [InlineData("tuning.json", "maxRotateSpeed", "1e308", "tuning.json: maxRotateSpeed: is too large a number")]
    public async Task TheGameStopsWithOneLineAndExitCodeOne(string file, string field, string? json, string line)
    {
        using var game = new InstalledGame();
        game.Content.Damage(file, field, json);

        var (code, error) = await GameProcess.RunApp(game.App, "--headless", "--frames", "5", "--data-dir", game.DataDir);

        // Only line feeds at the end are trimmed, so any additional line of error text fails the
        // comparison.
        Assert.Equal((ExitCodes.Failed, $"Tavelmoor cannot start: {line}"), (code, error.TrimEnd('\n')));
    }
}
