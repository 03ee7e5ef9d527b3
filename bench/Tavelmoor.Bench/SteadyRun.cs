using System.Text.Json;

namespace Tavelmoor.Bench;

/// <summary>
/// What one window run of <see cref="WindowSteady"/> left in its dump: the frames' bytes and collections, whether the
/// game paused, and the play's end state (the game's and the store's objects as written), by which runs of the same
/// length are told to have played alike.
/// </summary>
public sealed record SteadyRun(long Bytes, int Collections, bool Paused, string State)
{
    /// <summary>The log line the game writes when it pauses.</summary>
    private const string PausedLine = "Paused";

    public static SteadyRun FromDump(string json)
    {
        using var dump = JsonDocument.Parse(json);
        var root = dump.RootElement;
        var stats = root.GetProperty("frameStats");
        var game = root.GetProperty("game");

        // The log keeps its last lines only, so the game's own flag is asked too: a pause resumed later left its line.
        var paused = game.TryGetProperty("paused", out var flag) && flag.ValueKind == JsonValueKind.True;
        foreach (var line in root.GetProperty("log").EnumerateArray())
        {
            paused |= line.GetProperty("text").GetString() == PausedLine;
        }

        return new SteadyRun(
            stats.GetProperty("allocatedBytes").GetInt64(),
            stats.GetProperty("gcCount").GetInt32(),
            paused,
            game.GetRawText() + root.GetProperty("store").GetRawText());
    }
}
