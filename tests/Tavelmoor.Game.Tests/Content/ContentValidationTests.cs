/*
 * Spoils a private copy of the shipped content and checks that ContentLoader blames the right
 * file, and for single bad values the right field. The edits here are plain text replacements or
 * whole-file writes, so they depend on the exact spelling of the shipped files. Each test changes
 * one file, loads the whole folder and inspects the ContentException.
 */
using Tavelmoor.Game.content;
using Xunit;

namespace Tavelmoor.Game.Tests.Content;

public sealed class ContentValidationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each row, so damage done by one row never
    /// reaches the next.
    /// </summary>
    private readonly ContentCopy _content = new();

    private string Folder => _content.Folder;

    /// <summary>
    /// Some rows break a rule across slots and not a single value. "...###" has 6 slots in place of
    /// 12, "############" leaves no gap to fall through, and in hard[3] the spinner at index 4
    /// keeps the blocker at 2 but loses the one at 7.
    /// </summary>
    [Theory]
    [InlineData("tuning.json", "\"gravity\": -100", "\"gravity\": -10", "gravity")]
    [InlineData("tuning.json", "\"gameId\": \"GAME_NORMAL\"", "\"gameId\": \"GAME_FAST\"", "gameId")]
    [InlineData("tuning.json", "\"#1B1F3B\"", "\"teal\"", "camColors[0]")]
    [InlineData("platforms.json", "\"...#########\"", "\"...###\"", "begin[0].slots")]
    [InlineData("platforms.json", "\"....########\"", "\"############\"", "begin[1].slots")]
    [InlineData("platforms.json", "\"..B#S##B#XX#\"", "\"..B#S##.#XX#\"", "hard[3].slots")]
    [InlineData("levels.json", "\"begin\": [4,", "\"begin\": [-4,", "begin[0]")]
    [InlineData("schemes.json", "\"#FF4F6D\"", "\"#GG4F6D\"", "[0].ball.main")]
    [InlineData("player.json", "\"reactionSeconds\": 0.25", "\"reactionSeconds\": 0", "reactionSeconds")]
    [InlineData("player.json", "\"dragSpeedMax\": 1500", "\"dragSpeedMax\": 100", "dragSpeedMax")]
    [InlineData("player.json", "\"misjudgeChance\": 0.06", "\"misjudgeChance\": 1.5", "misjudgeChance")]
    public void ABadValueNamesItsFileAndField(string file, string find, string replace, string field)
    {
        var path = Path.Combine(Folder, file);
        var text = File.ReadAllText(path);
        // Replace leaves the text as it is when nothing matches. This check shows that a shipped
        // value has changed and the row needs updating, before the load could give a puzzling
        // result.
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(Folder));
        Assert.Equal(file, error.File);
        Assert.Equal(field, error.Field);
    }

    /// <summary>
    /// The first row is cut off in the middle; the second parses as JSON but has a field the loader
    /// doesn't know. The file name is the one thing checked for both.
    /// </summary>
    [Theory]
    [InlineData("tuning.json", "{ \"gravity\": ")]
    [InlineData("levels.json", "{ \"begin\": [1], \"easy\": [1], \"mid\": [1], \"hard\": [1], \"extra\": 3 }")]
    public void BrokenJsonNamesTheFile(string file, string content)
    {
        File.WriteAllText(Path.Combine(Folder, file), content);
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(Folder));
        Assert.Equal(file, error.File);
    }

    [Fact]
    public void AMissingFileIsNamed()
    {
        File.Delete(Path.Combine(Folder, "schemes.json"));
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(Folder));
        Assert.Equal("schemes.json", error.File);
    }

    public void Dispose() => _content.Dispose();
}
