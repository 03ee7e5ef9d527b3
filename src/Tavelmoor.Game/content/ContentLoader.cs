using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tavelmoor.Game.content;

/// <summary>
/// Reads the game's content files and checks them before anything is built, so a bad file stops the
/// game with the file, the field and what is wrong instead of failing in the middle of a level.
/// </summary>
public static class ContentLoader
{
    public const string TuningFile = "tuning.json";
    public const string LookFile = "look.json";
    public const string PlatformsFile = "platforms.json";
    public const string LevelsFile = "levels.json";
    public const string SchemesFile = "schemes.json";
    public const string PlayerFile = "player.json";

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    /// <summary>The content folder shipped next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Where the shipped content is read from: inside a published single file, else <see cref="DefaultFolder"/> (see <see cref="ShippedFiles"/>).</summary>
    public static string? ShippedFolder => ShippedFiles.InsideExecutable ? null : DefaultFolder;

    /// <summary>
    /// Reads and checks every file of <paramref name="folder"/>, or of the content inside the game's assembly when it
    /// is null. Throws <see cref="ContentException"/> for the first fault found.
    /// </summary>
    public static GameContent Load(string? folder)
    {
        var tuning = Read(folder, TuningFile, ContentJsonContext.Default.TuningContent);
        var look = Read(folder, LookFile, ContentJsonContext.Default.LookContent);
        var platforms = Read(folder, PlatformsFile, ContentJsonContext.Default.PlatformContent);
        var levels = Read(folder, LevelsFile, ContentJsonContext.Default.LevelContent);
        var schemes = Read(folder, SchemesFile, ContentJsonContext.Default.ListSchemeContent);
        var content = new GameContent(tuning, look, platforms, levels, schemes);
        ContentValidator.Validate(content);
        LoadPlayer(folder);
        return content;
    }

    /// <summary>The human-like player's numbers, checked; the game itself does not need them.</summary>
    public static PlayerContent LoadPlayer(string? folder)
    {
        var player = Read(folder, PlayerFile, ContentJsonContext.Default.PlayerContent);
        ContentValidator.ValidatePlayer(player);
        return player;
    }

    private static T Read<T>(string? folder, string file, JsonTypeInfo<T> type)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(Bytes(folder, file), DocumentOptions);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "(file)", $"cannot be read: {ex.Message}");
        }
        catch (JsonException ex)
        {
            var line = ex.LineNumber is { } l ? $" (line {l + 1})" : string.Empty;
            throw new ContentException(file, "(root)", $"is not valid JSON{line}: {Reason(ex.Message)}");
        }

        using (document)
        {
            // Once the shape holds, reading the record cannot fail.
            ContentShape.Check(file, document.RootElement, type);
            return document.RootElement.Deserialize(type)!;
        }
    }

    private static byte[] Bytes(string? folder, string file)
    {
        if (folder is null)
        {
            return ShippedFiles.ReadEmbedded("content/" + file) ?? throw new ContentException(file, "(file)", "missing from the executable");
        }

        var path = Path.Combine(folder, file);
        return File.Exists(path) ? File.ReadAllBytes(path) : throw new ContentException(file, "(file)", $"missing; looked in {folder}");
    }

    // The reader's own words, without the position it appends (given above as a line number).
    private static string Reason(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd(' ', '.');
    }
}
