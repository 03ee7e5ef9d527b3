using System.Numerics;
using System.Text;
using System.Text.Json;
using Tavelmoor.Engine.Input;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// A recorded run, read and checked whole before the first frame: its header and its entries in frame order.
/// A file whose tail was lost (the run was killed) plays up to its last whole line and says so in <see cref="Cut"/>.
/// </summary>
public sealed class Recording
{
    /// <summary>Lines before the first entry: the header, then the start of "events".</summary>
    private const int LinesBeforeEntries = 2;

    private const long MaxFileBytes = 512L * 1024 * 1024;

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 8 };
    private static readonly string[] KeyNames = Enum.GetNames<Key>();

    private Recording(RecordingHeader header, RecordedEvent[] events, long lastFrame, bool cut, bool quit)
    {
        Quit = quit;
        Header = header;
        Events = events;
        LastFrame = lastFrame;
        Cut = cut;
    }

    public RecordingHeader Header { get; }

    /// <summary>The entries in frame order, the end entry left out.</summary>
    public IReadOnlyList<RecordedEvent> Events { get; }

    /// <summary>The last frame the run ran (of a cut recording: the last frame it still holds).</summary>
    public long LastFrame { get; }

    /// <summary>The run ended by quitting on its last frame (a quit button, Ctrl+C), not at a frame count.</summary>
    public bool Quit { get; }

    /// <summary>True when the end entry is missing: the recording stops where the file was cut off.</summary>
    public bool Cut { get; }

    /// <summary>
    /// Reads a recording made by <paramref name="version"/>. Throws <see cref="RecordingException"/> naming the file,
    /// the entry and the fault, or that another version made it.
    /// </summary>
    public static Recording Load(string path, string version)
    {
        byte[] bytes;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                throw new RecordingException($"{path} is over {MaxFileBytes >> 20} MiB; it is not a recording.");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingException($"Cannot read the recording {path}: {ex.Message}", ex);
        }

        try
        {
            return Parse(bytes, version);
        }
        catch (RecordingException ex)
        {
            throw new RecordingException($"{path}: {ex.Message}", ex.EntryIndex) { OtherVersion = ex.OtherVersion };
        }
    }

    public static Recording Parse(byte[] utf8, string version)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, DocumentOptions);
        }
        catch (JsonException ex)
        {
            // A killed run leaves whole lines and a torn last one: close the list after the last whole entry.
            if (CloseAfterLastWholeLine(utf8) is { } closed && TryParse(closed) is { } repaired)
            {
                document = repaired;
            }
            else
            {
                throw NotJson(ex, utf8);
            }
        }

        using (document)
        {
            return FromDocument(document.RootElement, version);
        }
    }

    private static JsonDocument? TryParse(byte[] utf8)
    {
        try
        {
            return JsonDocument.Parse(utf8, DocumentOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Names the first entry line that is not one JSON object: the parser only notices a torn line where the next
    /// one starts, so its position alone would blame the wrong entry.
    /// </summary>
    private static RecordingException NotJson(JsonException ex, byte[] utf8)
    {
        var lines = Encoding.UTF8.GetString(utf8).Split('\n');
        for (var i = LinesBeforeEntries; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd();
            if (line.Length == 0 || line.StartsWith(']'))
            {
                continue;
            }

            if (TryParse(Encoding.UTF8.GetBytes(line.EndsWith(',') ? line[..^1] : line)) is { } entry)
            {
                entry.Dispose();
                continue;
            }

            var index = i - LinesBeforeEntries;
            return new RecordingException($"entry {index}: not valid JSON (line {i + 1}).", index);
        }

        var where = ex.LineNumber is { } n ? $" (line {n + 1}, byte {ex.BytePositionInLine + 1})" : string.Empty;
        return new RecordingException($"the header: not valid JSON{where}.");
    }

    private static byte[]? CloseAfterLastWholeLine(byte[] utf8)
    {
        var text = Encoding.UTF8.GetString(utf8);
        if (text.Contains("\"type\":\"end\"", StringComparison.Ordinal))
        {
            return null;
        }

        var lines = text.Split('\n');
        var keep = lines.Length - 1;
        while (keep >= LinesBeforeEntries && !lines[keep].EndsWith("},", StringComparison.Ordinal))
        {
            keep--;
        }

        if (keep < LinesBeforeEntries - 1)
        {
            return null;
        }

        var head = string.Join('\n', lines, 0, keep + 1);
        if (keep >= LinesBeforeEntries)
        {
            head = head[..^1];
        }

        return Encoding.UTF8.GetBytes(head + "\n]}\n");
    }

    private static Recording FromDocument(JsonElement root, string version)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("recording", out var headerElement))
        {
            throw new RecordingException("the header: the file must be an object with \"recording\" and \"events\".");
        }

        var header = RecordingJson.ReadHeader(headerElement, version);
        if (!root.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new RecordingException("the header: \"events\" must be an array.");
        }

        var events = new List<RecordedEvent>(list.GetArrayLength());
        var index = 0;
        var previousFrame = 1L;
        var lastFrame = 0L;
        long? end = null;
        var quit = false;
        foreach (var item in list.EnumerateArray())
        {
            if (end is not null)
            {
                throw Fault(index, "comes after the end entry.");
            }

            var e = ReadEvent(item, index);
            if (e.Frame < previousFrame)
            {
                throw Fault(index, $"frame {e.Frame} comes after frame {previousFrame}; entries are in frame order.");
            }

            if (e.Kind == RecordedEventKind.Step)
            {
                // One step a frame from the entry's frame on; the entry's own value is the first.
                var values = item.GetProperty("values");
                var i = 0;
                foreach (var value in values.EnumerateArray())
                {
                    events.Add(e with { Frame = e.Frame + i, Value = Seconds(value, index) });
                    i++;
                }

                previousFrame = lastFrame = e.Frame + i - 1;
                index++;
                continue;
            }

            previousFrame = e.Frame;
            lastFrame = e.Frame;
            if (e.Kind == RecordedEventKind.End)
            {
                end = e.Frame;
                quit = e.Flag;
            }
            else
            {
                events.Add(e);
            }

            index++;
        }

        return new Recording(header, [.. events], end ?? lastFrame, cut: end is null, quit);
    }

    private static RecordedEvent ReadEvent(JsonElement item, int index)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw Fault(index, "must be an object like {\"frame\": 10, \"type\": \"press\", \"x\": 360, \"y\": 900}.");
        }

        var frame = Field(item, "frame", index) is { ValueKind: JsonValueKind.Number } f && f.TryGetInt64(out var n) && n >= 0
            ? n
            : throw Fault(index, "\"frame\" must be a whole number, 0 or more.");
        var type = Field(item, "type", index);
        var kind = type.ValueKind == JsonValueKind.String ? KindOf(type.GetString()!) : null;
        switch (kind)
        {
            case RecordedEventKind.Step:
                return Field(item, "values", index) is { ValueKind: JsonValueKind.Array } values && values.GetArrayLength() > 0
                    ? new RecordedEvent(frame, kind.Value)
                    : throw Fault(index, "\"values\" must be a list of one or more steps in seconds.");

            case RecordedEventKind.Screen:
                return new RecordedEvent(frame, kind.Value, Width: Int(item, "width", index, 1, 16384), Height: Int(item, "height", index, 1, 16384));
            case RecordedEventKind.Press:
            case RecordedEventKind.Move:
            case RecordedEventKind.Release:
                return new RecordedEvent(frame, kind.Value, new Vector2(Float(item, "x", index), Float(item, "y", index)));
            case RecordedEventKind.Key:
                return new RecordedEvent(frame, kind.Value, Key: KeyOf(item, index), Flag: Bool(item, "down", index));
            case RecordedEventKind.Wheel:
                return new RecordedEvent(frame, kind.Value, Value: Float(item, "value", index));
            case RecordedEventKind.Stick:
            {
                var tilt = Float(item, "value", index);
                return tilt is >= -1f and <= 1f ? new RecordedEvent(frame, kind.Value, Value: tilt) : throw Fault(index, "\"value\" must be from -1 to 1.");
            }

            case RecordedEventKind.Focus:
            case RecordedEventKind.Pause:
                return new RecordedEvent(frame, kind.Value, Flag: Bool(item, "value", index));
            case RecordedEventKind.Callbacks:
                return new RecordedEvent(frame, kind.Value, Width: Int(item, "count", index, 1, 1_000_000));
            case RecordedEventKind.Close:
                return new RecordedEvent(frame, kind.Value);
            case RecordedEventKind.End:
                return new RecordedEvent(frame, kind.Value, Flag: Bool(item, "quit", index));
            default:
                throw Fault(index, $"unknown type {type.GetRawText()}.");
        }
    }

    private static RecordedEventKind? KindOf(string name) => name switch
    {
        "dt" => RecordedEventKind.Step,
        "screen" => RecordedEventKind.Screen,
        "press" => RecordedEventKind.Press,
        "move" => RecordedEventKind.Move,
        "release" => RecordedEventKind.Release,
        "key" => RecordedEventKind.Key,
        "wheel" => RecordedEventKind.Wheel,
        "stick" => RecordedEventKind.Stick,
        "focus" => RecordedEventKind.Focus,
        "pause" => RecordedEventKind.Pause,
        "close" => RecordedEventKind.Close,
        "callbacks" => RecordedEventKind.Callbacks,
        "end" => RecordedEventKind.End,
        _ => null,
    };

    private static Key KeyOf(JsonElement item, int index)
    {
        var text = Field(item, "key", index) is { ValueKind: JsonValueKind.String } k ? k.GetString() : null;
        for (var i = 1; i < KeyNames.Length; i++)
        {
            if (KeyNames[i] == text)
            {
                return (Key)i;
            }
        }

        throw Fault(index, $"\"key\" must be one of {string.Join(", ", KeyNames[1..])}.");
    }

    private static float Seconds(JsonElement value, int index) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var seconds) && seconds >= 0f && seconds <= Time.Clock.MaxFrameTime
            ? seconds
            : throw Fault(index, "\"values\" must hold numbers of seconds from 0 to 1/3.");

    private static JsonElement Field(JsonElement item, string name, int index) =>
        item.TryGetProperty(name, out var value) ? value : throw Fault(index, $"\"{name}\" is missing.");

    private static float Float(JsonElement item, string name, int index) =>
        Field(item, name, index) is { ValueKind: JsonValueKind.Number } e && e.TryGetSingle(out var value) && float.IsFinite(value)
            ? value
            : throw Fault(index, $"\"{name}\" must be a number.");

    private static int Int(JsonElement item, string name, int index, int min, int max) =>
        Field(item, name, index) is { ValueKind: JsonValueKind.Number } e && e.TryGetInt32(out var value) && value >= min && value <= max
            ? value
            : throw Fault(index, $"\"{name}\" must be a whole number from {min} to {max}.");

    private static bool Bool(JsonElement item, string name, int index) => Field(item, name, index).ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fault(index, $"\"{name}\" must be true or false."),
    };

    private static RecordingException Fault(int index, string what) => new($"entry {index}: {what}", index);
}
