using System.Numerics;
using System.Text.Json;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// A recorded run, read and checked whole before the first frame: its header and its entries in frame order.
/// The file is read as a stream, a value at a time, so what it costs in memory is what it holds (a few times its
/// size at most), never a copy of the file. A file whose tail was lost (the run was killed) plays up to its last
/// whole entry and says so in <see cref="Cut"/>.
/// </summary>
public sealed class Recording
{
    /// <summary>The largest recording read: some hours of play with a finger dragging every frame.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>Frames count from 1, up to the last frame a run can reach.</summary>
    public const long MaxFrame = int.MaxValue;

    private const int MaxDepth = 8;

    private static readonly string[] KeyNames = Enum.GetNames<Key>();
    private static readonly string[] ButtonNames = Enum.GetNames<PadButton>();

    private Recording(RecordingHeader header, RecordedEvent[] events, float[] steps, long lastFrame, bool cut, bool quit)
    {
        Quit = quit;
        Header = header;
        Events = events;
        Steps = steps;
        LastFrame = lastFrame;
        Cut = cut;
    }

    public RecordingHeader Header { get; }

    /// <summary>The entries in frame order, the end entry left out.</summary>
    public IReadOnlyList<RecordedEvent> Events { get; }

    /// <summary>The frame steps of every step entry, one after the other (see <see cref="RecordedEvent"/>).</summary>
    public IReadOnlyList<float> Steps { get; }

    /// <summary>The last frame the run ran (of a cut recording: the last frame it still holds).</summary>
    public long LastFrame { get; }

    /// <summary>The run ended by quitting on its last frame (a quit button, Ctrl+C), not at a frame count.</summary>
    public bool Quit { get; }

    /// <summary>True when the end entry is missing: the recording stops where the file was cut off.</summary>
    public bool Cut { get; }

    /// <summary>
    /// Reads a recording made by <paramref name="version"/>: a regular file of at most <see cref="MaxFileBytes"/>.
    /// Throws <see cref="RecordingException"/> naming the file, the entry and the fault, or that another version made it.
    /// </summary>
    public static Recording Load(string path, string version)
    {
        try
        {
            using var stream = NamedFile.OpenRegular(path, MaxFileBytes, out _);
            return Read(stream, version);
        }
        catch (NamedFileException ex)
        {
            throw new RecordingException(ex.Fault switch
            {
                NamedFileFault.NotRegular => $"{path} is not a regular file.",
                NamedFileFault.EmptyOrSpecial => $"{path} is empty or not a regular file (a device, pipe or terminal).",
                _ => $"{path} is larger than the {MaxFileBytes >> 20} MiB a recording may hold.",
            });
        }
        catch (RecordingException ex)
        {
            throw new RecordingException($"{path}: {ex.Message}", ex.EntryIndex) { OtherVersion = ex.OtherVersion };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingException($"Cannot read the recording {path}: {ex.Message}", ex);
        }
    }

    public static Recording Parse(byte[] utf8, string version)
    {
        using var stream = new MemoryStream(utf8, writable: false);
        return Read(stream, version);
    }

    private static Recording Read(Stream stream, string version)
    {
        var input = new RecordingStream(stream, MaxFileBytes, MaxDepth);
        var header = ReadHeader(input, version);
        var events = new List<RecordedEvent>();
        var steps = new List<float>();
        var index = 0;

        // A recording that takes a run up in its middle may begin with what was held then, at frame 0.
        var firstFrame = header.Resume is null ? 1L : 0L;
        var previousFrame = firstFrame;
        var lastFrame = 0L;
        long? end = null;
        var quit = false;
        if (OpenEvents(input))
        {
            while (true)
            {
                JsonDocument? entry;
                try
                {
                    entry = input.ReadValue(out var listEnded);
                    if (listEnded)
                    {
                        CheckNothingFollows(input);
                        break;
                    }
                }
                catch (JsonException ex)
                {
                    var line = ex.LineNumber is { } n ? $" (line {n + 1})" : string.Empty;
                    throw Fault(index, $"not valid JSON{line}.");
                }
                catch (RecordingException ex)
                {
                    throw Fault(index, ex.Message);
                }

                // The file ends inside this entry: the run was killed while writing it.
                if (entry is null)
                {
                    break;
                }

                using (entry)
                {
                    if (end is not null)
                    {
                        throw Fault(index, "comes after the end entry.");
                    }

                    var item = entry.RootElement;
                    var e = ReadEvent(item, index, firstFrame);
                    if (e.Frame == 0 && !IsHeldState(e.Kind))
                    {
                        throw Fault(index, "frame 0 holds only what was held as the run was taken up (press, move, key, button, stick, stick-y).");
                    }

                    if (e.Frame < previousFrame)
                    {
                        throw Fault(index, $"frame {e.Frame} comes after frame {previousFrame}; entries are in frame order.");
                    }

                    if (e.Kind == RecordedEventKind.Step)
                    {
                        // One step a frame from the entry's frame on; the entry's own value is the first.
                        var values = item.GetProperty("values");
                        var count = values.GetArrayLength();
                        if (e.Frame + count - 1 > MaxFrame)
                        {
                            throw Fault(index, $"its steps run past frame {MaxFrame}.");
                        }

                        var first = steps.Count;
                        foreach (var value in values.EnumerateArray())
                        {
                            steps.Add(Seconds(value, index));
                        }

                        events.Add(e with { Width = count, Height = first });
                        previousFrame = lastFrame = e.Frame + count - 1;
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
                }

                index++;
            }
        }

        return new Recording(header, [.. events], [.. steps], end ?? lastFrame, cut: end is null, quit);
    }

    private static RecordingHeader ReadHeader(RecordingStream input, string version)
    {
        const string Shape = "the header: the file must be an object with \"recording\" and \"events\".";
        JsonDocument? header;
        try
        {
            if (!input.Read(out var type, out _) || type != JsonTokenType.StartObject
                || !input.Read(out type, out var name) || type != JsonTokenType.PropertyName || name != "recording")
            {
                throw new RecordingException(Shape);
            }

            header = input.ReadValue(out _) ?? throw new RecordingException("the header: the file ends inside it.");
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } n ? $" (line {n + 1}, byte {ex.BytePositionInLine + 1})" : string.Empty;
            throw new RecordingException($"the header: not valid JSON{where}.");
        }
        catch (RecordingException ex) when (!ex.Message.StartsWith("the header", StringComparison.Ordinal))
        {
            throw new RecordingException("the header: " + ex.Message);
        }

        using (header)
        {
            return RecordingJson.ReadHeader(header.RootElement, version);
        }
    }

    /// <summary>Reads up to the first entry; false when the file ends first (a run killed before its first entry).</summary>
    private static bool OpenEvents(RecordingStream input)
    {
        try
        {
            if (!input.Read(out var type, out var name))
            {
                return false;
            }

            if (type != JsonTokenType.PropertyName || name != "events")
            {
                throw new RecordingException("the header: \"events\" must follow \"recording\" as an array.");
            }

            if (!input.Read(out type, out _))
            {
                return false;
            }

            return type == JsonTokenType.StartArray ? true : throw new RecordingException("the header: \"events\" must be an array.");
        }
        catch (JsonException)
        {
            throw new RecordingException("the header: \"events\" must be an array.");
        }
    }

    /// <summary>After the list of entries only the file's closing brace may come.</summary>
    private static void CheckNothingFollows(RecordingStream input)
    {
        try
        {
            if (input.Read(out var type, out _) && (type != JsonTokenType.EndObject || input.Read(out _, out _)))
            {
                throw new RecordingException("the file goes on after its list of entries.");
            }
        }
        catch (JsonException)
        {
            throw new RecordingException("the file goes on after its list of entries.");
        }
    }

    private static bool IsHeldState(RecordedEventKind kind) => kind is RecordedEventKind.Press or RecordedEventKind.Move or RecordedEventKind.Key
        or RecordedEventKind.Button or RecordedEventKind.Stick or RecordedEventKind.StickY;

    private static RecordedEvent ReadEvent(JsonElement item, int index, long firstFrame)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw Fault(index, "must be an object like {\"frame\": 10, \"type\": \"press\", \"x\": 360, \"y\": 900}.");
        }

        var frame = Field(item, "frame", index) is { ValueKind: JsonValueKind.Number } f && f.TryGetInt64(out var n) && n >= firstFrame && n <= MaxFrame
            ? n
            : throw Fault(index, $"\"frame\" must be a whole number from {firstFrame} to {MaxFrame}.");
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
            case RecordedEventKind.StickY:
            {
                var tilt = Float(item, "value", index);
                return tilt is >= -1f and <= 1f ? new RecordedEvent(frame, kind.Value, Value: tilt) : throw Fault(index, "\"value\" must be from -1 to 1.");
            }

            case RecordedEventKind.Button:
                return new RecordedEvent(frame, kind.Value, Button: ButtonOf(item, index), Flag: Bool(item, "down", index));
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
        "button" => RecordedEventKind.Button,
        "stick-y" => RecordedEventKind.StickY,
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

    private static PadButton ButtonOf(JsonElement item, int index)
    {
        var text = Field(item, "button", index) is { ValueKind: JsonValueKind.String } b ? b.GetString() : null;
        for (var i = 1; i < ButtonNames.Length; i++)
        {
            if (ButtonNames[i] == text)
            {
                return (PadButton)i;
            }
        }

        throw Fault(index, $"\"button\" must be one of {string.Join(", ", ButtonNames[1..])}.");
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
