using System.Text.Json;
using Tavelmoor.Engine.Platform;

namespace Tavelmoor;

/// <summary>
/// Reads config/platform.json, shipped next to the executable. Every field is required and checked,
/// so a broken deployment stops with the file and the field named instead of running half-configured.
/// </summary>
public static class PlatformConfigFile
{
    public const string RelativePath = "config/platform.json";

    /// <summary>The file beside the running game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "config", "platform.json");

    public static PlatformConfig Load(string path) => ConfigFileReader.Load(path, Parse);

    /// <summary>The shipped file: inside a published single file, else beside the program.</summary>
    public static PlatformConfig LoadShipped() => ConfigFileReader.LoadShipped(RelativePath, DefaultPath, Parse);

    /// <summary>
    /// Every field of the file with its rule. A field added to <see cref="PlatformConfig"/> is added here and
    /// read in <see cref="Parse"/>; a field missing from the file, or not in this list, stops the start.
    /// </summary>
    private static readonly ConfigField[] TextFields =
    [
        new("productName", ConfigRules.FolderName),
        new("packageIdentifier", ConfigRules.PackageIdentifier),
        new("storeHost", ConfigRules.Host),
        new("privacyHost", ConfigRules.Host),
    ];

    /// <summary>Parses the file's text. Throws <see cref="JsonException"/> or <see cref="FormatException"/> naming the field.</summary>
    public static PlatformConfig Parse(ReadOnlyMemory<byte> utf8)
    {
        using var document = JsonDocument.Parse(utf8, ConfigFileReader.DocumentOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file must hold one JSON object.");
        }

        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            var name = ConfigFileReader.TextOf(() => property.Name, "a field name");
            var field = Array.Find(TextFields, f => f.Name == name) ?? throw new FormatException($"unknown field \"{name}\".");
            if (texts.ContainsKey(name))
            {
                throw new FormatException($"\"{name}\" is given twice.");
            }

            texts[name] = Checked(field, property.Value);
        }

        string Text(string name) => texts.TryGetValue(name, out var value) ? value : throw new FormatException($"\"{name}\" is missing or empty.");

        return new PlatformConfig
        {
            ProductName = Text("productName"),
            PackageIdentifier = Text("packageIdentifier"),
            StoreHost = Text("storeHost"),
            PrivacyHost = Text("privacyHost"),
        };
    }

    private static string Checked(ConfigField field, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            throw new FormatException($"\"{field.Name}\" must be a text.");
        }

        var text = ConfigFileReader.TextOf(value.GetString, $"\"{field.Name}\"");
        if (text.Length == 0)
        {
            throw new FormatException($"\"{field.Name}\" is missing or empty.");
        }

        return field.Problem(text) is { } problem ? throw new FormatException($"\"{field.Name}\" {problem}.") : text;
    }
}
