/*
 * Drives one table of damages through a single test: ContentCopy.Damage changes one field in a
 * private copy of the content, ContentLoader.Load reads the whole folder, and the ContentException
 * must give back the same file and field path with the expected problem. Damage edits the parsed
 * tree by path and not by matching text, so the rows don't depend on how the shipped files are
 * laid out. A new field or rule can be covered by adding a row, with no new code.
 */
using Tavelmoor.Game.content;
using Xunit;

namespace Tavelmoor.Game.Tests.Content;

/// <summary>
/// Every kind of damage to a content file stops the load with the file, the field and the problem in a
/// designer's words: no null reference, no .NET type, and no number the file did not give.
/// </summary>
public sealed class DamagedContentTests : IDisposable
{
    /// <summary>
    /// Each row runs in its own instance and so on its own fresh copy; without that, faults would
    /// pile up and the loader could report one from an earlier row.
    /// </summary>
    private readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// A row holds the file, the path of the field, the raw JSON to put there and a part of the
    /// expected message. A C# null removes the field and expects "is missing", while the text
    /// "null" writes a JSON null and expects "is null". Several numbers sit at a limit: 2147483648
    /// is one more than an int holds, and 3e38 still fits a float, so it reaches the range check,
    /// while -1e39 doesn't fit and is refused as too large.
    /// </summary>
    [Theory]
    // A missing field (null here) takes no value of the code's own.
    [InlineData("tuning.json", "ballStartHeight", null, "is missing; must be a number")]
    [InlineData("tuning.json", "maxRotateSpeed", null, "is missing; must be a number")]
    [InlineData("tuning.json", "cameraPitch", null, "is missing; must be a number")]
    [InlineData("tuning.json", "cameraShake", null, "is missing; must be true or false")]
    [InlineData("tuning.json", "gradients[0].lower", null, "is missing; must be a text")]
    [InlineData("platforms.json", "begin[0].slots", null, "is missing; must be a text")]
    [InlineData("platforms.json", "slotCount", null, "is missing; must be a whole number")]
    [InlineData("levels.json", "hard", null, "is missing; must be a list")]
    [InlineData("schemes.json", "[0].ball.mid", null, "is missing; must be a text")]
    [InlineData("schemes.json", "[2].badass", null, "is missing; must be an object")]
    [InlineData("player.json", "reactionSeconds", null, "is missing; must be a number")]
    [InlineData("look.json", "squashWiden", null, "is missing; must be a number")]
    [InlineData("look.json", "popUpRise", null, "is missing; must be a number")]
    [InlineData("look.json", "splash", null, "is missing; must be an object")]
    [InlineData("look.json", "smash.count", null, "is missing; must be a whole number")]
    [InlineData("look.json", "hazeOpacity", null, "is missing; must be a list")]

    // Null arrays, objects, entries and whole files.
    [InlineData("tuning.json", "camColors", "null", "is null; must be a list")]
    [InlineData("tuning.json", "camColors[1]", "null", "is null; must be a text")]
    [InlineData("tuning.json", "gradients[0]", "null", "is null; must be an object")]
    [InlineData("tuning.json", "gravity", "null", "is null; must be a number")]
    [InlineData("levels.json", "easy", "null", "is null; must be a list")]
    [InlineData("levels.json", "mid[4]", "null", "is null; must be a whole number")]
    [InlineData("platforms.json", "mid[2]", "null", "is null; must be an object")]
    [InlineData("schemes.json", "[0].ball", "null", "is null; must be an object")]
    [InlineData("schemes.json", "[3]", "null", "is null; must be an object")]
    [InlineData("schemes.json", "(root)", "null", "is null; must be a list")]
    [InlineData("player.json", "(root)", "[]", "must be an object")]
    [InlineData("look.json", "hazeOpacity[2]", "null", "is null; must be a number")]

    // Wrong types.
    [InlineData("tuning.json", "gravity", "\"heavy\"", "must be a number")]
    [InlineData("tuning.json", "cameraShake", "1", "must be true or false")]
    [InlineData("tuning.json", "gameId", "3", "must be a text in quotes")]
    [InlineData("tuning.json", "rewardPrices[0]", "\"10\"", "must be a whole number")]
    [InlineData("tuning.json", "camColors", "\"#1B1F3B\"", "must be a list")]
    [InlineData("platforms.json", "slotCount", "12.5", "must be a whole number")]
    [InlineData("platforms.json", "easy[0].slots", "12", "must be a text in quotes")]
    [InlineData("platforms.json", "easy[0].slots", "[\".\", \"#\"]", "must be a text in quotes")]
    [InlineData("levels.json", "begin", "{}", "must be a list")]
    [InlineData("schemes.json", "[0].ball", "\"#FFFFFF\"", "must be an object")]
    [InlineData("schemes.json", "(root)", "{}", "must be a list")]
    [InlineData("tuning.json", "ballStartHieght", "8", "is not a field of this file")]
    [InlineData("schemes.json", "[1].name", "\"lag\\uD800oon\"", "is not valid text")]
    [InlineData("platforms.json", "hard[1].slots", "\".#XX#.##\\uD800X##\"", "is not valid text")]

    // A letter that is no slot.
    [InlineData("platforms.json", "easy[0].slots", "\"..##x#######\"", "'x' is not one of . # X B S")]
    [InlineData("platforms.json", "veryHard[2].slots", "\"X.XX##X XXX#\"", "' ' is not one of . # X B S")]

    // Out of range.
    [InlineData("tuning.json", "maxRotateSpeed", "0", "0 is out of range; must be 1 to 2000")]
    [InlineData("tuning.json", "cameraFieldOfView", "0", "0 is out of range; must be 10 to 120")]
    [InlineData("tuning.json", "minSwipeDistX", "0", "0 is out of range; must be 0.0001 to 0.5")]
    [InlineData("tuning.json", "cameraPitch", "90", "90 is out of range; must be -89 to 89")]
    [InlineData("tuning.json", "ballScale", "-1", "-1 is out of range")]
    [InlineData("tuning.json", "ballStartHeight", "-5", "must start above the first platform")]
    [InlineData("tuning.json", "rewardPrices[2]", "0", "0 is out of range; must be 1 to 1000000")]
    [InlineData("tuning.json", "camColors", "[]", "has 0 entries; needs 1 to 64")]
    [InlineData("levels.json", "mid[3]", "201", "201 is out of range; must be 0 to 200")]
    [InlineData("schemes.json", "[5].name", "\"\"", "must name the scheme")]
    [InlineData("look.json", "trailSeconds", "0", "0 is out of range; must be 0.01 to 3")]
    [InlineData("look.json", "splash.spread", "400", "400 is out of range; must be 0 to 360")]
    [InlineData("look.json", "smash.count", "0", "0 is out of range; must be 1 to 500")]
    [InlineData("look.json", "finish.seconds", "0", "0 is out of range; must be 0.05 to 5")]
    [InlineData("look.json", "shadowOpacity", "1.5", "1.5 is out of range; must be 0 to 1")]
    [InlineData("look.json", "hazeOpacity[1]", "-0.1", "-0.1 is out of range; must be 0 to 1")]
    [InlineData("look.json", "hazeOpacity", "[0.5]", "has 1 entries; needs 2 to 64")]

    // Huge numbers: beyond what the field's type holds, or far beyond any sensible feel.
    [InlineData("tuning.json", "maxRotateSpeed", "1e308", "is too large a number")]
    [InlineData("tuning.json", "keyTurnDegreesPerSecond", "-1e39", "is too large a number")]
    [InlineData("tuning.json", "rotateSpeed", "3e38", "is out of range; must be 1 to 3600")]
    [InlineData("levels.json", "begin[0]", "2147483648", "is too large a whole number")]
    [InlineData("tuning.json", "rewardPrices[0]", "1e20", "is too large a whole number")]
    public void EveryFaultNamesItsFileFieldAndProblem(string file, string field, string? json, string problem)
    {
        // The path is split into steps, so "[0].ball.mid" walks to entry 0, then to ball, and
        // changes mid there. Removing a field the shipped file lacks throws at this point, so a
        // renamed field can't slip through. For an unknown name such as "ballStartHieght" a member
        // is added and the correctly spelt one stays, which leaves the unknown name as the only
        // fault. A path that ends in an index can't be removed, as a C# null writes a JSON null
        // there.
        _content.Damage(file, field, json);

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(_content.Folder));

        // The loader has to write field paths in the same notation as the rows, including "(root)"
        // for a whole file. File and field are compared as a pair, so a failure shows both.
        Assert.Equal((file, field), (error.File, error.Field));
        // A part of the text is enough, since some rows leave out the number in front or the
        // limits behind: "-1 is out of range" says nothing of the allowed range.
        Assert.Contains(problem, error.Problem);
        // A namespace in the message would mean that the text of a .NET exception or a type name
        // had leaked through to the designer.
        Assert.DoesNotContain("System.", error.Message);
        Assert.DoesNotContain("Tavelmoor.", error.Message);
    }
}
