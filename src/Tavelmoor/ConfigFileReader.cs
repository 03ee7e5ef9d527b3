using System.Text.Json;
using Tavelmoor.Game.content;

namespace Tavelmoor;

/// <summary>Reads one of the configuration files shipped beside the game; every way it can fail stops the start with the file named.</summary>
public static class ConfigFileReader
{
    /// <summary>Comments are allowed; nesting is shallow in every file the game ships.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 };

    /// <summary>
    /// Reads <paramref name="path"/> and hands its bytes to <paramref name="parse"/>, which throws
    /// <see cref="JsonException"/> or <see cref="FormatException"/> naming the field.
    /// </summary>
    public static T Load<T>(string path, Func<ReadOnlyMemory<byte>, T> parse)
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

        return Parse(path, bytes, parse);
    }

    /// <summary>
    /// The shipped file <paramref name="relativePath"/> ("config/platform.json"): from inside a published single file,
    /// else from <paramref name="besideProgram"/> (see <see cref="ShippedFiles"/>).
    /// </summary>
    public static T LoadShipped<T>(string relativePath, string besideProgram, Func<ReadOnlyMemory<byte>, T> parse)
    {
        if (!ShippedFiles.InsideExecutable)
        {
            return Load(besideProgram, parse);
        }

        var bytes = ShippedFiles.ReadEmbedded(relativePath) ?? throw new StartupException($"{relativePath} is missing from the executable.");
        return Parse(relativePath, bytes, parse);
    }

    private static T Parse<T>(string path, byte[] bytes, Func<ReadOnlyMemory<byte>, T> parse)
    {
        try
        {
            return parse(bytes);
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

    /// <summary>
    /// Texts are decoded on demand: bytes that are not UTF-8, or an escaped lone surrogate, fail only then,
    /// and fail as a bad field rather than an unexpected error.
    /// </summary>
    public static string TextOf(Func<string?> read, string what)
    {
        try
        {
            return read() ?? string.Empty;
        }
        catch (InvalidOperationException)
        {
            throw new FormatException($"{what} is not valid text (not UTF-8, or a lone surrogate).");
        }
    }
}
