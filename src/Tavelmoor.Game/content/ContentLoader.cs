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
    public const string PlatformsFile = "platforms.json";
    public const string LevelsFile = "levels.json";
    public const string SchemesFile = "schemes.json";
    public const string PlayerFile = "player.json";

    /// <summary>The content folder shipped next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static GameContent Load(string folder)
    {
        var tuning = Read(folder, TuningFile, ContentJsonContext.Default.TuningContent);
        var platforms = Read(folder, PlatformsFile, ContentJsonContext.Default.PlatformContent);
        var levels = Read(folder, LevelsFile, ContentJsonContext.Default.LevelContent);
        var schemes = Read(folder, SchemesFile, ContentJsonContext.Default.ListSchemeContent);
        var content = new GameContent(tuning, platforms, levels, schemes);
        ContentValidator.Validate(content);
        LoadPlayer(folder);
        return content;
    }

    /// <summary>The human-like player's numbers, checked; the game itself does not need them.</summary>
    public static PlayerContent LoadPlayer(string folder)
    {
        var player = Read(folder, PlayerFile, ContentJsonContext.Default.PlayerContent);
        ContentValidator.ValidatePlayer(player);
        return player;
    }

    private static T Read<T>(string folder, string file, JsonTypeInfo<T> type)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            throw new ContentException(file, "(file)", $"missing; looked in {folder}");
        }

        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize(stream, type) ?? throw new ContentException(file, "(root)", "is null");
        }
        catch (JsonException ex)
        {
            var where = ex.Path is { Length: > 0 } p ? p : "(root)";
            var line = ex.LineNumber is { } l ? $" (line {l + 1})" : string.Empty;
            throw new ContentException(file, where, FirstSentence(ex.Message) + line);
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
