using System.Text.Json;

namespace Tavelmoor.Engine.Storage;

/// <summary>
/// The save file's layout: <c>{"generation": N, "values": {"key": 12, "name": "text"}}</c>. A flat object of keys
/// (the form someone writes by hand, which then cannot use the key "generation") reads too. Read and written by hand with <see cref="JsonDocument"/> and
/// <see cref="Utf8JsonWriter"/>, so nothing depends on reflection.
/// </summary>
internal static class StoreJson
{
    /// <summary>A save file larger than this is taken as damaged, and the writer refuses to produce one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The largest generation a file may hold: 2^53 - 1, the largest whole number every JSON reader keeps exact.</summary>
    public const long MaxGeneration = (1L << 53) - 1;

    private const string GenerationName = "generation";
    private const string ValuesName = "values";

    // Hand edits often carry comments or a trailing comma; neither should cost the player the save.
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static readonly JsonWriterOptions WriteOptions = new() { Indented = true, NewLine = "\n" };

    public static void Write(Utf8JsonWriter writer, StoreSnapshot snapshot)
    {
        writer.WriteStartObject();
        writer.WriteNumber(GenerationName, snapshot.Generation);
        writer.WriteStartObject(ValuesName);
        foreach (var entry in snapshot.Entries)
        {
            if (entry.Value.Text is { } text)
            {
                writer.WriteString(entry.Key, text);
            }
            else
            {
                writer.WriteNumber(entry.Key, entry.Value.Int);
            }
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    public static StoreFileContent Read(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes)
        {
            return StoreFileContent.Damaged("it is larger than 64 KiB");
        }

        // Some editors put a byte-order mark in front; the reader does not skip it by itself.
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReadOptions);
        }
        catch (JsonException e)
        {
            return StoreFileContent.Damaged($"it is not valid JSON ({e.Message})");
        }

        using (document)
        {
            return ReadRoot(document.RootElement);
        }
    }

    private static StoreFileContent ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return StoreFileContent.Damaged($"its top level is {Describe(root.ValueKind)}, not an object");
        }

        // The saved form nests the keys under "values"; a file without it is the flat form written by hand. A
        // generation without values is neither: most likely "values" itself was damaged.
        var notes = new List<string>();
        long? generation = null;
        var values = root;
        var hasGeneration = root.TryGetProperty(GenerationName, out var number);
        if (root.TryGetProperty(ValuesName, out var nested) && nested.ValueKind == JsonValueKind.Object)
        {
            values = nested;
            if (hasGeneration)
            {
                // The count goes up by one a save, so it never gets near 2^53; anything else is damage, and a
                // number read as the largest would outrank every real save.
                if (number.ValueKind == JsonValueKind.Number && number.TryGetInt64(out var n) && n is >= 0 and <= MaxGeneration)
                {
                    generation = n;
                }
                else
                {
                    return StoreFileContent.Damaged($"its generation {Shorten(number.GetRawText())} is not a whole number from 0 to 2^53 - 1");
                }
            }
        }
        else if (hasGeneration)
        {
            return StoreFileContent.Damaged("it has a generation number but no values");
        }

        return StoreFileContent.Loaded(generation, ReadValues(values, notes), notes);
    }

    private static Dictionary<string, StoreValue> ReadValues(JsonElement values, List<string> notes)
    {
        var result = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in values.EnumerateObject())
        {
            string key;
            try
            {
                key = property.Name;
            }
            catch (InvalidOperationException)
            {
                notes.Add("a key whose name is not valid text was dropped");
                continue;
            }

            if (!seen.Add(key))
            {
                notes.Add($"key {StoreText.Quote(key)} appears more than once; the last one counts");
            }

            if (TryReadValue(property.Value, out var value, out var problem))
            {
                result[key] = value;
            }
            else
            {
                result.Remove(key);
                notes.Add($"key {StoreText.Quote(key)} holds {problem}; it was reset to its default");
            }
        }

        return result;
    }

    private static bool TryReadValue(JsonElement element, out StoreValue value, out string problem)
    {
        value = default;
        // Stryker disable once String : every path that returns false names the problem; after true it is not read
        problem = "";
        switch (element.ValueKind)
        {
            case JsonValueKind.Number when element.TryGetInt32(out var n):
                value = StoreValue.Of(n);
                return true;
            case JsonValueKind.Number:
                problem = "a number that is not a 32-bit whole number";
                return false;
            case JsonValueKind.String:
                try
                {
                    value = StoreValue.Of(element.GetString()!);
                    return true;
                }
                catch (InvalidOperationException)
                {
                    problem = "text that is not valid Unicode";
                    return false;
                }

            default:
                problem = Describe(element.ValueKind);
                return false;
        }
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..20] + "…(" + raw.Length + " characters)";

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        // Stryker disable once String : a parsed document holds no value without a kind; this only completes the switch
        _ => "nothing usable",
    };
}
