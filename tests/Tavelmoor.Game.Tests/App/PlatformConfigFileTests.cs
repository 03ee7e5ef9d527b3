/*
 * Checks the reader of the platform configuration at two levels. Parse takes bytes and throws a
 * FormatException that names the bad field; Load takes a path and turns such a fault into a
 * StartupException that also names the file and carries an exit code. The field tests start from
 * one valid JSON text and spoil a single field with RemoveField, so the reported fault can have no
 * other cause.
 */
using System.Text;
using Tavelmoor.Engine.Platform;
using Xunit;

namespace Tavelmoor.Game.Tests.App;

/// <summary>The shipped configuration loads, and a broken one names the field that is wrong.</summary>
public sealed class PlatformConfigFileTests : IDisposable
{
    /// <summary>
    /// Must stay valid, on one line and without spaces after the colons, because RemoveField finds
    /// the end of a value by counting from the colon.
    /// </summary>
    private const string Good = """{"productName":"Tavelmoor","packageIdentifier":"com.tavelmoor.game","storeHost":"play.google.com","privacyHost":"tavelmoor.example.com"}""";

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void TheShippedFileIsBesideTheGameAndValid()
    {
        var config = PlatformConfigFile.Load(PlatformConfigFile.DefaultPath);

        // Compares the whole object and not field by field, so this relies on PlatformConfig
        // having value equality.
        Assert.Equal(
            new PlatformConfig
            {
                ProductName = "Tavelmoor",
                PackageIdentifier = "com.tavelmoor.game",
                StoreHost = "play.google.com",
                PrivacyHost = "tavelmoor.example.com",
            },
            config);
    }

    /// <summary>
    /// The value column is raw JSON, so texts carry their own quotes while 3 and null don't. An
    /// empty text gives the same message as an absent field, but a JSON null counts as a wrong
    /// type.
    /// </summary>
    [Theory]
    [InlineData("productName", "\"\"", "\"productName\" is missing or empty")]
    [InlineData("productName", "\"../Elsewhere\"", "\"productName\" must be usable as a folder name")]
    [InlineData("productName", "\" Tavelmoor\"", "\"productName\" must be usable as a folder name")]
    [InlineData("productName", "3", "\"productName\" must be a text")]
    [InlineData("packageIdentifier", "\"game\"", "\"packageIdentifier\" must be dot-separated names")]
    [InlineData("packageIdentifier", "\"com..game\"", "\"packageIdentifier\" must be dot-separated names")]
    [InlineData("storeHost", "\"play.google.com/evil\"", "\"storeHost\" must be a host name")]
    [InlineData("privacyHost", "\"user@host\"", "\"privacyHost\" must be a host name")]
    [InlineData("privacyHost", "null", "\"privacyHost\" must be a text")]
    public void ABadFieldIsNamed(string field, string value, string message)
    {
        // The old field is taken out first, so the text never holds the same name twice. The
        // closing brace is trimmed, the bad field is added at the end and the brace is put back.
        var text = RemoveField(Good, field).TrimEnd('}') + $",\"{field}\":{value}}}";

        var ex = Assert.Throws<FormatException>(() => PlatformConfigFile.Parse(Encoding.UTF8.GetBytes(text)));

        Assert.Contains(message, ex.Message);
    }

    [Theory]
    [InlineData("storeHost", "\"storeHost\" is missing or empty")]
    [InlineData("productName", "\"productName\" is missing or empty")]
    public void AMissingFieldIsNamed(string field, string message)
    {
        var ex = Assert.Throws<FormatException>(() => PlatformConfigFile.Parse(Encoding.UTF8.GetBytes(RemoveField(Good, field))));

        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void AnUnknownFieldIsNamed()
    {
        // The four real fields stay in place, so the misspelt extra one is the sole fault and
        // can't be reported as a missing field.
        var text = Good.TrimEnd('}') + ",\"storHost\":\"x.example.com\"}";

        var ex = Assert.Throws<FormatException>(() => PlatformConfigFile.Parse(Encoding.UTF8.GetBytes(text)));

        Assert.Contains("unknown field \"storHost\"", ex.Message);
    }

    [Theory]
    [InlineData("{\"productName\":", "is not valid JSON")]
    [InlineData("[1]", "must hold one JSON object")]
    [InlineData("""{"productName":"Tavelmoor","packageIdentifier":"com.tavelmoor.game","storeHost":"bad host","privacyHost":"a.b"}""", "\"storeHost\" must be a host name")]
    public void LoadingABrokenFileStopsTheStartNamingTheFile(string content, string message)
    {
        // WriteAllText doesn't create folders, so the folder has to exist before the file is
        // written.
        Directory.CreateDirectory(_temp.Path);
        var path = _temp.File("platform.json");
        File.WriteAllText(path, content);

        var ex = Assert.Throws<StartupException>(() => PlatformConfigFile.Load(path));

        // The path must come first in the message, with the same problem text behind it that Parse
        // would give.
        Assert.StartsWith(path, ex.Message);
        Assert.Contains(message, ex.Message);
        Assert.Equal(ExitCodes.Failed, ex.ExitCode);
    }

    /// <summary>
    /// Cuts a text field out of compact JSON. For "productName" in Good the name starts at 1 and
    /// the colon is at 14; two further on, at 16, the value begins, its closing quote is at 25, and
    /// characters 1 to 25 go. The comma left over is then repaired, whether the field stood first,
    /// in the middle or last. The field must be present and its value must be a text without
    /// escaped quotes.
    /// </summary>
    private static string RemoveField(string json, string field)
    {
        var start = json.IndexOf($"\"{field}\"", StringComparison.Ordinal);
        var end = json.IndexOf('"', json.IndexOf(':', start) + 2) + 1;
        var removed = json.Remove(start, end - start);
        return removed.Replace(",,", ",", StringComparison.Ordinal).Replace("{,", "{", StringComparison.Ordinal).Replace(",}", "}", StringComparison.Ordinal);
    }
}
