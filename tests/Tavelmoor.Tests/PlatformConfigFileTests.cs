using System.Text;
using Tavelmoor.Engine.Platform;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>The shipped configuration loads, and a broken one names the field that is wrong.</summary>
public sealed class PlatformConfigFileTests : IDisposable
{
    private const string Good = """{"productName":"Tavelmoor","packageIdentifier":"com.tavelmoor.game","storeHost":"play.google.com","privacyHost":"tavelmoor.example.com"}""";

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void TheShippedFileIsBesideTheGameAndValid()
    {
        var config = PlatformConfigFile.Load(PlatformConfigFile.DefaultPath);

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

    [Theory]
    [InlineData("productName", "\"\"", "\"productName\" is missing or empty")]
    [InlineData("productName", "\"../Elsewhere\"", "\"productName\" must be a plain folder name")]
    [InlineData("productName", "\" Tavelmoor\"", "\"productName\" must be a plain folder name")]
    [InlineData("productName", "3", "\"productName\" must be a text")]
    [InlineData("packageIdentifier", "\"game\"", "\"packageIdentifier\" must be dot-separated names")]
    [InlineData("packageIdentifier", "\"com..game\"", "\"packageIdentifier\" must be dot-separated names")]
    [InlineData("storeHost", "\"play.google.com/evil\"", "\"storeHost\" must be a public host name")]
    [InlineData("privacyHost", "\"user@host.example.com\"", "\"privacyHost\" must be a public host name")]
    [InlineData("privacyHost", "null", "\"privacyHost\" must be a text")]
    [InlineData("productName", "\"CON\"", "\"productName\" must be a plain folder name")]
    [InlineData("productName", "\"nul.game\"", "\"productName\" must be a plain folder name")]
    [InlineData("productName", "\"~\"", "\"productName\" must be a plain folder name")]
    [InlineData("productName", "\"$HOME\"", "\"productName\" must be a plain folder name")]
    [InlineData("productName", "\"Tavelmoor.\"", "\"productName\" must be a plain folder name")]
    [InlineData("productName", "\"-game\"", "\"productName\" must be a plain folder name")]
    [InlineData("productName", "\"Tävelmoor\"", "\"productName\" must be a plain folder name")]
    [InlineData("productName", "\"a:b\"", "\"productName\" must be a plain folder name")]
    [InlineData("storeHost", "\"localhost\"", "\"storeHost\" must be a public host name")]
    [InlineData("storeHost", "\"shop.localhost\"", "\"storeHost\" must be a public host name")]
    [InlineData("storeHost", "\"127.0.0.1\"", "\"storeHost\" must be a public host name")]
    [InlineData("storeHost", "\"10.0.0.256\"", "\"storeHost\" must be a public host name")]
    [InlineData("storeHost", "\"-rf\"", "\"storeHost\" must be a public host name")]
    [InlineData("storeHost", "\"-rf.example.com\"", "\"storeHost\" must be a public host name")]
    [InlineData("storeHost", "\"shop-.example.com\"", "\"storeHost\" must be a public host name")]
    [InlineData("storeHost", "\"example\"", "\"storeHost\" must be a public host name")]
    [InlineData("storeHost", "\"example.com.\"", "\"storeHost\" must be a public host name")]
    [InlineData("storeHost", "\"a_b.example.com\"", "\"storeHost\" must be a public host name")]
    [InlineData("privacyHost", "\"[::1]\"", "\"privacyHost\" must be a public host name")]
    [InlineData("privacyHost", "\"example.com:8080\"", "\"privacyHost\" must be a public host name")]
    public void ABadFieldIsNamed(string field, string value, string message)
    {
        var text = RemoveField(Good, field).TrimEnd('}') + $",\"{field}\":{value}}}";

        var ex = Assert.Throws<FormatException>(() => PlatformConfigFile.Parse(Encoding.UTF8.GetBytes(text)));

        Assert.Contains(message, ex.Message);
    }

    [Theory]
    [InlineData("productName", "Tavelmoor Beta")]
    [InlineData("productName", "tavelmoor_2.1")]
    [InlineData("productName", "Console")]
    [InlineData("storeHost", "play.google.com")]
    [InlineData("storeHost", "Shop.Example.COM")]
    [InlineData("storeHost", "xn--bcher-kva.example")]
    [InlineData("privacyHost", "a-1.b2.example.org")]
    [InlineData("privacyHost", "1and1.com")]
    public void PlainNamesAndPublicHostsAreTaken(string field, string value)
    {
        var text = RemoveField(Good, field).TrimEnd('}') + $",\"{field}\":\"{value}\"}}";

        var config = PlatformConfigFile.Parse(Encoding.UTF8.GetBytes(text));

        Assert.Equal(value, field switch
        {
            "productName" => config.ProductName,
            "storeHost" => config.StoreHost,
            _ => config.PrivacyHost,
        });
    }

    [Fact]
    public void TextThatIsNotUtf8IsAFaultOfItsField()
    {
        var text = Encoding.UTF8.GetBytes(RemoveField(Good, "storeHost").TrimEnd('}') + ",\"storeHost\":\"shop\\uD800.example.com\"}");

        var ex = Assert.Throws<FormatException>(() => PlatformConfigFile.Parse(text));

        Assert.Contains("\"storeHost\" is not valid text", ex.Message);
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
        var text = Good.TrimEnd('}') + ",\"storHost\":\"x.example.com\"}";

        var ex = Assert.Throws<FormatException>(() => PlatformConfigFile.Parse(Encoding.UTF8.GetBytes(text)));

        Assert.Contains("unknown field \"storHost\"", ex.Message);
    }

    [Theory]
    [InlineData("{\"productName\":", "is not valid JSON")]
    [InlineData("[1]", "must hold one JSON object")]
    [InlineData("""{"productName":"Tavelmoor","packageIdentifier":"com.tavelmoor.game","storeHost":"bad host","privacyHost":"a.b"}""", "\"storeHost\" must be a public host name")]
    public void LoadingABrokenFileStopsTheStartNamingTheFile(string content, string message)
    {
        Directory.CreateDirectory(_temp.Path);
        var path = _temp.File("platform.json");
        File.WriteAllText(path, content);

        var ex = Assert.Throws<StartupException>(() => PlatformConfigFile.Load(path));

        Assert.StartsWith(path, ex.Message);
        Assert.Contains(message, ex.Message);
        Assert.Equal(ExitCodes.Failed, ex.ExitCode);
    }

    private static string RemoveField(string json, string field)
    {
        var start = json.IndexOf($"\"{field}\"", StringComparison.Ordinal);
        var end = json.IndexOf('"', json.IndexOf(':', start) + 2) + 1;
        var removed = json.Remove(start, end - start);
        return removed.Replace(",,", ",", StringComparison.Ordinal).Replace("{,", "{", StringComparison.Ordinal).Replace(",}", "}", StringComparison.Ordinal);
    }
}
