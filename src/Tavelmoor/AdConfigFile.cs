using System.Text.Json;
using System.Text.RegularExpressions;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.desktop;

namespace Tavelmoor;

/// <summary>
/// Reads config/ads.json, shipped next to the executable: the ad identifiers with their test switches and
/// how the sample networks behave. Every field is required and checked for its form; a message names the
/// field, never the identifier it holds.
/// </summary>
public static partial class AdConfigFile
{
    public const string RelativePath = "config/ads.json";

    private const double MaxSeconds = 60.0;

    /// <summary>The file beside the running game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "config", "ads.json");

    public static AdConfig Load(string path) => ConfigFileReader.Load(path, Parse);

    /// <summary>The shipped file: inside a published single file, else beside the program.</summary>
    public static AdConfig LoadShipped() => ConfigFileReader.LoadShipped(RelativePath, DefaultPath, Parse);

    /// <summary>Parses the file's text. Throws <see cref="JsonException"/> or <see cref="FormatException"/> naming the field.</summary>
    public static AdConfig Parse(ReadOnlyMemory<byte> utf8)
    {
        using var document = JsonDocument.Parse(utf8, ConfigFileReader.DocumentOptions);
        var root = new Fields(document.RootElement, string.Empty, "admob", "audience", "video", "sample");
        var admob = root.Object("admob", "test", "appId", "bannerUnit", "interstitialUnit", "rewardUnit");
        var audience = root.Object("audience", "test", "interstitialPlacement", "rewardPlacement");
        var video = root.Object("video", "gameId");
        var sample = root.Object("sample", "unit", "placement", "zone", "interstitialCloseSeconds", "videoSeconds");

        var ids = new AdIdentifiers
        {
            AdmobTest = admob.Bool("test"),
            AdmobAppId = admob.Text("appId", AppIdForm(), "\"ca-app-pub-\", 16 digits, \"~\", 10 digits"),
            AdmobBannerId = admob.Text("bannerUnit", UnitForm(), "\"ca-app-pub-\", 16 digits, \"/\", 10 digits"),
            AdmobInterstitialId = admob.Text("interstitialUnit", UnitForm(), "\"ca-app-pub-\", 16 digits, \"/\", 10 digits"),
            AdmobRewardId = admob.Text("rewardUnit", UnitForm(), "\"ca-app-pub-\", 16 digits, \"/\", 10 digits"),
            AudienceTest = audience.Bool("test"),
            AudienceInterstitialPlacement = audience.Text("interstitialPlacement", PlacementForm(), "up to 100 letters, digits, '_' or '-'"),
            AudienceRewardPlacement = audience.Text("rewardPlacement", PlacementForm(), "up to 100 letters, digits, '_' or '-'"),
            VideoGameId = video.Text("gameId", GameIdForm(), "7 digits"),
        };

        return new AdConfig
        {
            Identifiers = ids,
            Sample = new SampleAdSettings
            {
                Unit = Network(sample, "unit"),
                Placement = Network(sample, "placement"),
                Zone = Network(sample, "zone"),
                InterstitialCloseSeconds = sample.Number("interstitialCloseSeconds", 0.0, MaxSeconds),
                VideoSeconds = sample.Number("videoSeconds", 0.0, MaxSeconds),
            },
        };
    }

    private static SampleNetworkSettings Network(Fields sample, string name)
    {
        var n = sample.Object(name, "loadSeconds", "fillRate", "failureRate", "showFailureRate");
        return new SampleNetworkSettings
        {
            LoadSeconds = n.Number("loadSeconds", 0.0, MaxSeconds),
            FillRate = n.Number("fillRate", 0.0, 1.0),
            FailureRate = n.Number("failureRate", 0.0, 1.0),
            ShowFailureRate = n.Number("showFailureRate", 0.0, 1.0),
        };
    }

    [GeneratedRegex(@"^ca-app-pub-[0-9]{16}~[0-9]{10}\z", RegexOptions.CultureInvariant)]
    private static partial Regex AppIdForm();

    [GeneratedRegex(@"^ca-app-pub-[0-9]{16}/[0-9]{10}\z", RegexOptions.CultureInvariant)]
    private static partial Regex UnitForm();

    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,100}\z", RegexOptions.CultureInvariant)]
    private static partial Regex PlacementForm();

    [GeneratedRegex(@"^[0-9]{7}\z", RegexOptions.CultureInvariant)]
    private static partial Regex GameIdForm();

    /// <summary>One JSON object whose fields are all required and known; errors name the field by its path.</summary>
    private readonly struct Fields
    {
        private readonly JsonElement _element;
        private readonly string _path;

        public Fields(JsonElement element, string path, params string[] known)
        {
            var where = path.Length == 0 ? "the file" : $"\"{path}\"";
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"{where} must be a JSON object.");
            }

            foreach (var property in element.EnumerateObject())
            {
                var fieldName = ConfigFileReader.TextOf(() => property.Name, "a field name");
                if (Array.IndexOf(known, fieldName) < 0)
                {
                    throw new FormatException($"unknown field \"{Join(path, fieldName)}\".");
                }
            }

            _element = element;
            _path = path;
        }

        public Fields Object(string name, params string[] known) => new(Get(name), Join(_path, name), known);

        public bool Bool(string name)
        {
            var value = Get(name);
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new FormatException($"\"{Join(_path, name)}\" must be true or false."),
            };
        }

        public string Text(string name, Regex form, string formText)
        {
            var value = Get(name);
            var where = $"\"{Join(_path, name)}\"";
            if (value.ValueKind != JsonValueKind.String || !form.IsMatch(ConfigFileReader.TextOf(value.GetString, where)))
            {
                throw new FormatException($"{where} must be a text of the form {formText}.");
            }

            return value.GetString()!;
        }

        public double Number(string name, double min, double max)
        {
            var value = Get(name);
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var n) || !double.IsFinite(n) || n < min || n > max)
            {
                throw new FormatException($"\"{Join(_path, name)}\" must be a number from {min:0.##} to {max:0.##}.");
            }

            return n;
        }

        private JsonElement Get(string name) =>
            _element.TryGetProperty(name, out var value) ? value : throw new FormatException($"\"{Join(_path, name)}\" is missing.");

        private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
    }
}
