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

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 };

    /// <summary>The file beside the running game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "config", "platform.json");

    public static PlatformConfig Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"Cannot read {path}: {ex.Message}", ex);
        }

        try
        {
            return Parse(bytes);
        }
        catch (JsonException ex)
        {
            var line = ex.LineNumber is { } n ? $" at line {n + 1}" : string.Empty;
            throw new StartupException($"{path} is not valid JSON{line}.", ex);
        }
        catch (FormatException ex)
        {
            throw new StartupException($"{path}: {ex.Message}", ex);
        }
    }

    /// <summary>Parses the file's text. Throws <see cref="JsonException"/> or <see cref="FormatException"/> naming the field.</summary>
    public static PlatformConfig Parse(ReadOnlyMemory<byte> utf8)
    {
        using var document = JsonDocument.Parse(utf8, DocumentOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file must hold one JSON object.");
        }

        string? productName = null, packageIdentifier = null, storeHost = null, privacyHost = null;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "productName":
                    productName = Text(property);
                    break;
                case "packageIdentifier":
                    packageIdentifier = Text(property);
                    break;
                case "storeHost":
                    storeHost = Text(property);
                    break;
                case "privacyHost":
                    privacyHost = Text(property);
                    break;
                default:
                    throw new FormatException($"unknown field \"{property.Name}\".");
            }
        }

        return new PlatformConfig
        {
            ProductName = CheckProductName(productName),
            PackageIdentifier = CheckPackageIdentifier(packageIdentifier),
            StoreHost = CheckHost(storeHost, "storeHost"),
            PrivacyHost = CheckHost(privacyHost, "privacyHost"),
        };
    }

    private static string Text(JsonProperty property) =>
        property.Value.ValueKind == JsonValueKind.String
            ? property.Value.GetString()!
            : throw new FormatException($"\"{property.Name}\" must be a text.");

    private static string CheckProductName(string? name)
    {
        // The product name also names the data folder, so it must be one plain folder name.
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new FormatException("\"productName\" is missing or empty.");
        }

        if (name.Trim() != name || name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal) || name.Length > 64)
        {
            throw new FormatException("\"productName\" must be usable as a folder name: no slashes, no surrounding spaces, at most 64 characters.");
        }

        return name;
    }

    private static string CheckPackageIdentifier(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            throw new FormatException("\"packageIdentifier\" is missing or empty.");
        }

        var parts = id.Split('.');
        foreach (var part in parts)
        {
            if (part.Length == 0 || !char.IsAsciiLetter(part[0]) || !part.All(static c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                throw new FormatException("\"packageIdentifier\" must be dot-separated names like com.example.game.");
            }
        }

        if (parts.Length < 2)
        {
            throw new FormatException("\"packageIdentifier\" must be dot-separated names like com.example.game.");
        }

        return id;
    }

    private static string CheckHost(string? host, string field)
    {
        if (string.IsNullOrEmpty(host))
        {
            throw new FormatException($"\"{field}\" is missing or empty.");
        }

        if (!SafeUrl.IsValidHost(host))
        {
            throw new FormatException($"\"{field}\" must be a host name (letters, digits, dots and hyphens), not '{host}'.");
        }

        return host;
    }
}
