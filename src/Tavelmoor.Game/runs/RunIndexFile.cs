/*
 * Turns the best-runs index into JSON bytes and back, checking what it reads on the way in.
 * RunIndex.Load calls Read, which hands the file's bytes to Parse, and Parse has Entry check each
 * element of the runs array. Damage to the file as a whole ends in a null result, while a bad
 * element costs only itself and is counted. RunIndex.Save calls Bytes and does the writing itself.
 * The property names, kind words and time format that Bytes writes must stay the ones Entry
 * accepts, or saved runs are dropped at the next load.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game.daily;

namespace Tavelmoor.Game.runs;

/// <summary>
/// The index's JSON: {"format":1,"runs":[{"kind":"daily","key":"2027-01-01","score":41,"made":"…Z",
/// "file":"daily-2027-01-01-….replay.json","simulation":"1.4a50e4d2","system":"linux-x64","date":"2027-01-01"}]}.
/// An entry that does not read back whole (a kind, key, time or file name it cannot have) is left out, never guessed.
/// </summary>
internal static class RunIndexFile
{
    /// <summary>
    /// Bytes writes this number and Parse accepts no other, so after a change here existing index
    /// files count as damaged and are moved aside.
    /// </summary>
    public const int Format = 1;
    public const long MaxBytes = 1 << 20;

    /// <summary>
    /// Dropped counts refused elements and repeated ones alike; RunIndex.Load warns when it is
    /// above zero.
    /// </summary>
    public sealed record Result(RunEntry[] Entries, int Dropped);

    private static readonly JsonWriterOptions s_write = new() { Indented = true };

    /// <summary>
    /// The entries of the file at <paramref name="path"/>; null when it is absent or damaged. A damaged file is moved
    /// aside with one warning naming where it went, and <paramref name="damaged"/> says so.
    /// </summary>
    public static Result? Read(string path, Log log, out bool damaged)
    {
        damaged = false;
        string problem;
        try
        {
            // An absent file leaves damaged false, so RunIndex.Load starts empty without trying
            // the backup.
            if (DurableFile.Read(path, MaxBytes) is not { } bytes)
            {
                return null;
            }

            if (Parse(bytes) is { } result)
            {
                return result;
            }

            problem = "it is not an index of runs";
        }
        catch (SpecialFileException e)
        {
            problem = $"it is {e.Kind}, not a regular file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problem = $"it could not be read ({e.Message})";
        }

        // Reached only when the content was refused or reading threw; true here sends
        // RunIndex.Load on to the backup, which comes through this same method.
        damaged = true;
        var name = RunIndex.FolderName + "/" + Path.GetFileName(path);
        try
        {
            var aside = DataFile.MoveAside(path);
            log.Warning($"{name} is damaged: {problem}. It was kept as {Path.GetFileName(aside)}; the best runs start from what else can be read.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed move only changes the warning: the caller still gets null and can go on.
            log.Warning($"{name} is damaged: {problem}. It could not be moved aside ({e.Message}); the best runs start from what else can be read.");
        }

        return null;
    }

    /// <summary>
    /// Entries are written unchecked, so one that Entry would refuse, such as a negative score, is
    /// lost at the next load.
    /// </summary>
    public static byte[] Bytes(IReadOnlyList<RunEntry> entries)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var json = new Utf8JsonWriter(buffer, s_write))
        {
            json.WriteStartObject();
            json.WriteNumber("format", Format);
            json.WriteStartArray("runs");
            foreach (var entry in entries)
            {
                json.WriteStartObject();
                json.WriteString("kind", KindName(entry.Kind));
                json.WriteString("key", entry.Key);
                json.WriteNumber("score", entry.Score);
                // Time is cut to milliseconds, so 12:00:00.1239 reads back as 12:00:00.123.
                json.WriteString("made", entry.Made.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                json.WriteString("file", entry.File);
                json.WriteString("simulation", entry.Simulation);
                json.WriteString("system", entry.System);
                if (entry.Date is { } date)
                {
                    json.WriteString("date", DailySeed.Text(date));
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        // Disposing the writer above flushed its JSON into the buffer; only after that does the
        // newline land at the end.
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Whether <paramref name="name"/> may name a recording inside runs/: a plain name of our own pattern.</summary>
    public static bool IsRecordingName(string name) =>
        name.Length is > 12 and <= 128 && name.EndsWith(".replay.json", StringComparison.Ordinal) && name[0] != '.'
        && name.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_' or '.');

    /// <summary>
    /// Entry's switch matches these same words, so a new kind needs a case in both; without one
    /// here it would be written as endless.
    /// </summary>
    public static string KindName(RunKind kind) => kind switch
    {
        RunKind.Daily => "daily",
        RunKind.Level => "level",
        _ => "endless",
    };

    /// <summary>
    /// Malformed JSON throws JsonException, which Read catches; well-formed JSON of another shape
    /// or format gives null. Both count as damage.
    /// </summary>
    private static Result? Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var number) || number != Format
            || !root.TryGetProperty("runs", out var runs) || runs.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        var entries = new List<RunEntry>();
        var dropped = 0;
        foreach (var item in runs.EnumerateArray())
        {
            // The first entry of a kind and key wins and later ones are dropped, which keeps one
            // best for each pair, as RunIndex.Put does.
            if (Entry(item) is { } entry && !entries.Any(e => e.Kind == entry.Kind && e.Key == entry.Key))
            {
                entries.Add(entry);
            }
            else
            {
                dropped++;
            }
        }

        return new Result(entries.ToArray(), dropped);
    }

    private static RunEntry? Entry(JsonElement item)
    {
        // The object check comes first because TryGetProperty throws on other JSON values, and the
        // number check guards TryGetInt32 likewise. The file name is checked because it is later
        // joined to the runs folder, and the allowed characters include no path separator.
        if (item.ValueKind != JsonValueKind.Object
            || Text(item, "kind") is not { } kindName || Text(item, "key") is not { } key
            || !item.TryGetProperty("score", out var scoreValue) || scoreValue.ValueKind != JsonValueKind.Number || !scoreValue.TryGetInt32(out var score) || score < 0
            || Text(item, "made") is not { } madeText
            || !DateTime.TryParseExact(madeText, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var made)
            || Text(item, "file") is not { } file || !IsRecordingName(file)
            || Text(item, "simulation") is not { } simulation || Text(item, "system") is not { } system)
        {
            return null;
        }

        DateOnly? date = Text(item, "date") is { } dateText ? DailySeed.Parse(dateText) : null;
        RunKind kind;
        switch (kindName)
        {
            // Key and date must name the same day: key "2027-01-01" with date "2027-01-02" is
            // refused.
            case "daily" when date is { } day && DailySeed.Text(day) == key:
                kind = RunKind.Daily;
                break;
            // The key must be the exact text LevelKey gives, since lookups compare strings: "007"
            // parses to 7 but is refused because LevelKey(7) is "7". Signs, spaces and zero fail
            // too.
            case "level" when date is null && int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level >= 1 && RunEntry.LevelKey(level) == key:
                kind = RunKind.Level;
                break;
            case "endless" when date is null && key == RunEntry.EndlessKey:
                kind = RunKind.Endless;
                break;
            default:
                return null;
        }

        return new RunEntry(kind, key, score, made, file, simulation, system, date);
    }

    /// <summary>
    /// A missing property and one that is not a string both give null, so a numeric date counts as
    /// no date.
    /// </summary>
    private static string? Text(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
