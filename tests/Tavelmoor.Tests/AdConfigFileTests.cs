/*
 * Tests the ad configuration reader on the shipped file and on damaged variants of it. The
 * bad-field tests replace one piece of the shipped text, parse the result from UTF-8 bytes and
 * look at the exception's message. Parse reports a problem as a FormatException, while Load, which
 * takes a path, turns broken JSON into a StartupException.
 */
using System.Text;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>The shipped ad configuration loads; a broken one names the field and never repeats an identifier.</summary>
public sealed class AdConfigFileTests
{
    /// <summary>
    /// Read once and shared by the tests as the valid starting text; each variant is a new string,
    /// so the cases do not affect one another.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(AdConfigFile.DefaultPath);

    [Fact]
    public void TheShippedFileIsBesideTheGameAndValid()
    {
        var config = AdConfigFile.Load(AdConfigFile.DefaultPath);

        Assert.True(config.Identifiers.AdmobTest);
        Assert.True(config.Identifiers.AudienceTest);
        // An app identifier has a tilde between its 16 and 10 digits, while the ad units tested
        // below have a slash there.
        Assert.Matches("^ca-app-pub-[0-9]{16}~[0-9]{10}$", config.Identifiers.AdmobAppId);
        Assert.Matches("^[0-9]{7}$", config.Identifiers.VideoGameId);
        // This is narrower than what the reader accepts, which is 0 to 60 seconds.
        Assert.InRange(config.Sample.VideoSeconds, 1.0, 30.0);
        Assert.Equal(1.0, config.Sample.Unit.FillRate);
    }

    /// <summary>
    /// Each case gives the text to find, its replacement and the message expected. Identifiers must
    /// match in full: 15 digits instead of 16, a slash for a tilde or a leading space is refused,
    /// and so is the bare number 1234567 where a text is wanted. Field names are case-sensitive, so
    /// gameID is unknown.
    /// </summary>
    [Theory]
    [InlineData("\"ca-app-pub-0000000000000000~0000000000\"", "\"ca-app-pub-000000000000000~0000000000\"", "\"admob.appId\" must be a text of the form")]
    [InlineData("\"ca-app-pub-0000000000000000~0000000000\"", "\"ca-app-pub-0000000000000000/0000000000\"", "\"admob.appId\" must be a text of the form")]
    [InlineData("\"ca-app-pub-0000000000000000/0000000001\"", "\"ca-app-pub-0000000000000000~0000000001\"", "\"admob.bannerUnit\" must be a text of the form")]
    [InlineData("\"ca-app-pub-0000000000000000/0000000002\"", "\"ca-app-pub-0000000000000000/00000000022\"", "\"admob.interstitialUnit\" must be a text of the form")]
    [InlineData("\"ca-app-pub-0000000000000000/0000000003\"", "\" ca-app-pub-0000000000000000/0000000003\"", "\"admob.rewardUnit\" must be a text of the form")]
    [InlineData("\"0000000000000000_0000000000000001\"", "\"../secret\"", "\"audience.interstitialPlacement\" must be a text of the form")]
    [InlineData("\"0000000000000000_0000000000000002\"", "\"\"", "\"audience.rewardPlacement\" must be a text of the form")]
    [InlineData("\"0000001\"", "\"000001\"", "\"video.gameId\" must be a text of the form")]
    [InlineData("\"0000001\"", "1234567", "\"video.gameId\" must be a text of the form")]
    [InlineData("\"test\": true,\n    \"appId\"", "\"test\": \"yes\",\n    \"appId\"", "\"admob.test\" must be true or false")]
    [InlineData("\"fillRate\": 1.0", "\"fillRate\": 1.5", "\"sample.unit.fillRate\" must be a number from 0 to 1")]
    [InlineData("\"failureRate\": 0.0", "\"failureRate\": -0.1", "\"sample.unit.failureRate\" must be a number from 0 to 1")]
    [InlineData("\"videoSeconds\": 5.0", "\"videoSeconds\": 600", "\"sample.videoSeconds\" must be a number from 0 to 60")]
    [InlineData("\"video\": {", "\"videos\": {", "unknown field \"videos\"")]
    [InlineData("\"gameId\"", "\"gameID\"", "unknown field \"video.gameID\"")]
    public void ABadFieldIsNamedWithoutItsValue(string find, string replace, string message)
    {
        // Only the first match is replaced. The case for admob.test therefore includes the
        // following appId line to pick the right flag, which ties it to the shipped file's line
        // breaks and indentation.
        var index = Shipped.IndexOf(find, StringComparison.Ordinal);
        // If the shipped file changes and a search text is gone, this says which one, instead of
        // an error from slicing at -1.
        Assert.True(index >= 0, "the shipped file has no " + find);
        var text = string.Concat(Shipped.AsSpan(0, index), replace, Shipped.AsSpan(index + find.Length));

        var ex = Assert.Throws<FormatException>(() => AdConfigFile.Parse(Encoding.UTF8.GetBytes(text)));

        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
        // The message may name the field but must not repeat what it held, neither an identifier
        // nor the replaced placement text.
        Assert.DoesNotContain("ca-app-pub-0", ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The doubled backslash puts a JSON escape into the file for half of a surrogate pair. The
    /// JSON syntax is correct, but the escape stands for no valid character, so decoding the value
    /// or the field name has to fail as a FormatException.
    /// </summary>
    [Theory]
    [InlineData("\"appId\": \"", "\"appId\": \"\\ud800", "\"admob.appId\" is not valid text")]
    [InlineData("\"gameId\"", "\"game\\udc00Id\"", "a field name is not valid text")]
    public void TextThatIsNotTextIsABadFieldNotACrash(string find, string replace, string message)
    {
        var index = Shipped.IndexOf(find, StringComparison.Ordinal);
        Assert.True(index >= 0, "the shipped file has no " + find);
        var text = string.Concat(Shipped.AsSpan(0, index), replace, Shipped.AsSpan(index + find.Length));

        var ex = Assert.Throws<FormatException>(() => AdConfigFile.Parse(Encoding.UTF8.GetBytes(text)));

        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingSectionIsNamedAndABrokenFileStopsTheStart()
    {
        // The four sections are present but empty, so the message names the first field found
        // missing, admob.test.
        var ex = Assert.Throws<FormatException>(() => AdConfigFile.Parse(Encoding.UTF8.GetBytes("""{"admob":{},"audience":{},"video":{},"sample":{}}""")));
        Assert.Contains("\"admob.test\" is missing", ex.Message, StringComparison.Ordinal);

        // A random name keeps parallel or repeated runs from sharing the file, and the finally
        // block deletes it even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), "tavelmoor-ads-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{ \"admob\": ");
        try
        {
            var start = Assert.Throws<StartupException>(() => AdConfigFile.Load(path));
            Assert.Contains("is not valid JSON", start.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
