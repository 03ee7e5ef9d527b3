using System.Numerics;
using System.Text.Json;
using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Input;

/// <summary>
/// A recorded or hand-written list of input events, read from JSON:
/// <c>{"events":[{"frame":10,"type":"press","x":360,"y":900}, ...]}</c>.
/// Types: press and move (x, y), release (x, y optional), key (key: a <see cref="Input.Key"/> name, any case),
/// button (button: a <see cref="PadButton"/> name, any case: the first gamepad's button, down for one frame),
/// stick (x, y from -1 to 1, each 0 when left out: the first gamepad's left stick from that frame on),
/// click (target: a button's object name), focus and pause (value: true or false).
/// Everything is checked before the first frame runs; entries may be in any order and are sorted by frame,
/// keeping the written order within a frame.
/// </summary>
public sealed class InputScript
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    /// <summary>The largest script file read (64 MiB): hours of recorded input, far short of running out of memory.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private static readonly string[] KeyNames = Enum.GetNames<Key>();
    private static readonly string[] ButtonNames = Enum.GetNames<PadButton>();

    private readonly ScriptEvent[] _events;

    private InputScript(ScriptEvent[] events)
    {
        _events = events;
    }

    /// <summary>The events sorted by frame.</summary>
    public IReadOnlyList<ScriptEvent> Events => _events;

    /// <summary>The frame of the last event (0 for an empty script).</summary>
    public long LastFrame => _events.Length == 0 ? 0 : _events[^1].Frame;

    public static InputScript Empty { get; } = new(Array.Empty<ScriptEvent>());

    /// <summary>
    /// Reads a script file: a regular file of at most <see cref="MaxFileBytes"/>. Throws
    /// <see cref="InputScriptException"/> naming the file and the fault.
    /// </summary>
    public static InputScript Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = ReadBounded(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"Cannot read the input script {path}: {ex.Message}", ex);
        }

        try
        {
            return Parse(bytes);
        }
        catch (InputScriptException ex)
        {
            throw new InputScriptException($"{path}: {ex.Message}", ex.EventIndex);
        }
    }

    private static byte[] ReadBounded(string path)
    {
        FileStream stream;
        long length;
        try
        {
            stream = NamedFile.OpenRegular(path, MaxFileBytes, out length);
        }
        catch (NamedFileException ex)
        {
            throw new InputScriptException(ex.Fault switch
            {
                NamedFileFault.NotRegular => $"The input script {path} is not a regular file.",
                NamedFileFault.EmptyOrSpecial => $"The input script {path} is empty or not a regular file (a device, pipe or terminal).",
                _ => $"The input script {path} is larger than the {MaxFileBytes >> 20} MiB an input script may hold.",
            });
        }

        // Never more than was measured: the file may have grown since.
        using (stream)
        {
            var buffer = new byte[length];
            var total = 0;
            while (total < buffer.Length && stream.Read(buffer, total, buffer.Length - total) is var n and > 0)
            {
                total += n;
            }

            if (stream.ReadByte() >= 0)
            {
                throw new InputScriptException($"The input script {path} grew while it was read.");
            }

            return total == buffer.Length ? buffer : buffer[..total];
        }
    }

    public static InputScript Parse(string json) => Parse(System.Text.Encoding.UTF8.GetBytes(json));

    public static InputScript Parse(ReadOnlyMemory<byte> utf8)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, DocumentOptions);
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $" at line {line + 1}, byte {ex.BytePositionInLine + 1}" : string.Empty;
            throw new InputScriptException($"not valid JSON{where}.");
        }

        using (document)
        {
            return FromDocument(document.RootElement);
        }
    }

    private static InputScript FromDocument(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InputScriptException("the script must be a JSON object with an \"events\" array.");
        }

        JsonElement? list = null;
        foreach (var property in root.EnumerateObject())
        {
            var name = Decoded(property, static p => p.Name) ?? throw new InputScriptException("a field name " + NotText);
            if (name != "events")
            {
                throw new InputScriptException($"unknown field \"{name}\" (the script holds only \"events\").");
            }

            if (list is not null)
            {
                throw new InputScriptException("\"events\" is given twice.");
            }

            list = property.Value;
        }

        if (list is not { ValueKind: JsonValueKind.Array } array)
        {
            throw new InputScriptException("the script must be a JSON object with an \"events\" array.");
        }

        var events = new ScriptEvent[array.GetArrayLength()];
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            events[index] = ReadEvent(item, index);
            index++;
        }

        // A stable sort: entries of one frame keep the order they were written in.
        var order = new int[events.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => events[a].Frame != events[b].Frame ? events[a].Frame.CompareTo(events[b].Frame) : a.CompareTo(b));
        var sorted = new ScriptEvent[events.Length];
        for (var i = 0; i < order.Length; i++)
        {
            sorted[i] = events[order[i]];
        }

        return new InputScript(sorted);
    }

    private static ScriptEvent ReadEvent(JsonElement item, int index)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw Fault(index, "must be an object like {\"frame\": 10, \"type\": \"press\", \"x\": 360, \"y\": 900}.");
        }

        var fields = new EventFields();
        foreach (var property in item.EnumerateObject())
        {
            fields.Take(property, index);
        }

        if (fields.Frame is not { } frameElement)
        {
            throw Fault(index, "\"frame\" is missing.");
        }

        // The first frame run is frame 1; frames are counted in 32 bits everywhere else (--frames, recordings).
        if (frameElement.ValueKind != JsonValueKind.Number || !frameElement.TryGetInt32(out var frame) || frame < 1)
        {
            throw Fault(index, "\"frame\" must be a whole number from 1 to 2147483647.");
        }

        if (fields.Type is not { } typeElement)
        {
            throw Fault(index, "\"type\" is missing.");
        }

        var kind = ReadKind(typeElement, index);
        var allowed = kind switch
        {
            ScriptEventKind.Press or ScriptEventKind.Move or ScriptEventKind.Release => EventField.X | EventField.Y,
            ScriptEventKind.Key => EventField.Key,
            ScriptEventKind.Button => EventField.Button,
            ScriptEventKind.Stick => EventField.X | EventField.Y,
            ScriptEventKind.Click => EventField.Target,
            _ => EventField.Value,
        };

        if ((fields.Present & ~(allowed | EventField.Frame | EventField.Type)) is var extra and not EventField.None)
        {
            throw Fault(index, $"\"{FirstName(extra)}\" does not belong to a \"{Name(kind)}\" event.");
        }

        switch (kind)
        {
            case ScriptEventKind.Press:
            case ScriptEventKind.Move:
            case ScriptEventKind.Release:
            {
                var needsPosition = kind != ScriptEventKind.Release;
                if (fields.X is null && fields.Y is null && !needsPosition)
                {
                    return new ScriptEvent(frame, kind);
                }

                var x = ReadCoordinate(fields.X, "x", index);
                var y = ReadCoordinate(fields.Y, "y", index);
                return new ScriptEvent(frame, kind, new Vector2(x, y), HasPosition: true);
            }

            case ScriptEventKind.Key:
                return new ScriptEvent(frame, kind, Key: ReadKey(fields.Key, index));

            case ScriptEventKind.Button:
                return new ScriptEvent(frame, kind, Button: ReadButton(fields.Button, index));

            case ScriptEventKind.Stick:
                return new ScriptEvent(frame, kind, new Vector2(ReadTilt(fields.X, "x", index), ReadTilt(fields.Y, "y", index)), HasPosition: true);

            case ScriptEventKind.Click:
                if (fields.Target is not { ValueKind: JsonValueKind.String } target || Text(target, "target", index) is not { Length: > 0 } name)
                {
                    throw Fault(index, "\"target\" must name a button (the name of its object).");
                }

                return new ScriptEvent(frame, kind, Target: name);

            default:
                if (fields.Value is not { } value || (value.ValueKind != JsonValueKind.True && value.ValueKind != JsonValueKind.False))
                {
                    throw Fault(index, "\"value\" must be true or false.");
                }

                return new ScriptEvent(frame, kind, Value: value.ValueKind == JsonValueKind.True);
        }
    }

    private static ScriptEventKind ReadKind(JsonElement element, int index)
    {
        var name = element.ValueKind == JsonValueKind.String ? Text(element, "type", index) : null;
        return name switch
        {
            "press" => ScriptEventKind.Press,
            "move" => ScriptEventKind.Move,
            "release" => ScriptEventKind.Release,
            "key" => ScriptEventKind.Key,
            "click" => ScriptEventKind.Click,
            "focus" => ScriptEventKind.Focus,
            "pause" => ScriptEventKind.Pause,
            "button" => ScriptEventKind.Button,
            "stick" => ScriptEventKind.Stick,
            _ => throw Fault(index, $"unknown type {element.GetRawText()} (press, move, release, key, button, stick, click, focus or pause)."),
        };
    }

    private static float ReadCoordinate(JsonElement? element, string name, int index)
    {
        if (element is not { } e)
        {
            throw Fault(index, $"\"{name}\" is missing.");
        }

        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var value) || !double.IsFinite(value)
            || Math.Abs(value) > 1_000_000)
        {
            throw Fault(index, $"\"{name}\" must be a number (reference-canvas pixels).");
        }

        return (float)value;
    }

    private static float ReadTilt(JsonElement? element, string name, int index)
    {
        if (element is not { } e)
        {
            return 0f;
        }

        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var value) || !(value >= -1d && value <= 1d))
        {
            throw Fault(index, $"\"{name}\" must be a number from -1 to 1 (the stick's tilt).");
        }

        return (float)value;
    }

    private static PadButton ReadButton(JsonElement? element, int index)
    {
        if (element is { ValueKind: JsonValueKind.String } e)
        {
            var text = Text(e, "button", index);
            foreach (var name in ButtonNames)
            {
                if (name != nameof(PadButton.None) && string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                {
                    return Enum.Parse<PadButton>(name);
                }
            }
        }

        var choices = string.Join(", ", ButtonNames.Where(static n => n != nameof(PadButton.None)));
        throw Fault(index, $"\"button\" must be one of {choices}.");
    }

    private static Key ReadKey(JsonElement? element, int index)
    {
        if (element is { ValueKind: JsonValueKind.String } e)
        {
            var text = Text(e, "key", index);

            // Names only: Enum.TryParse would also take "3" or "Left, Right".
            foreach (var name in KeyNames)
            {
                if (name != nameof(Key.None) && string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                {
                    return Enum.Parse<Key>(name);
                }
            }
        }

        var choices = string.Join(", ", KeyNames.Where(static n => n != nameof(Key.None)));
        throw Fault(index, $"\"key\" must be one of {choices}.");
    }

    private static string Name(ScriptEventKind kind) => kind.ToString().ToLowerInvariant();

    private static string FirstName(EventField fields)
    {
        foreach (var field in Enum.GetValues<EventField>())
        {
            if (field != EventField.None && (fields & field) != 0)
            {
                return field.ToString().ToLowerInvariant();
            }
        }

        return "?";
    }

    private static InputScriptException Fault(int index, string what) => new($"event {index}: {what}", index);

    private const string NotText = "is not valid text (bytes that are not UTF-8, or a lone surrogate).";

    // Texts are decoded only when asked for, and a bad one fails only then.
    private static string Text(JsonElement element, string field, int index) =>
        Decoded(element, static e => e.GetString()) ?? throw Fault(index, $"\"{field}\" {NotText}");

    private static string? Decoded<T>(T source, Func<T, string?> read)
    {
        try
        {
            return read(source) ?? string.Empty;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    [Flags]
    private enum EventField
    {
        None = 0,
        Frame = 1,
        Type = 2,
        X = 4,
        Y = 8,
        Key = 16,
        Target = 32,
        Value = 64,
        Button = 128,
    }

    /// <summary>The fields of one entry as found, each at most once.</summary>
    private struct EventFields
    {
        public EventField Present;
        public JsonElement? Frame;
        public JsonElement? Type;
        public JsonElement? X;
        public JsonElement? Y;
        public JsonElement? Key;
        public JsonElement? Target;
        public JsonElement? Value;
        public JsonElement? Button;

        public void Take(JsonProperty property, int index)
        {
            var name = Decoded(property, static p => p.Name) ?? throw Fault(index, "a field name " + NotText);
            var field = name switch
            {
                "frame" => EventField.Frame,
                "type" => EventField.Type,
                "x" => EventField.X,
                "y" => EventField.Y,
                "key" => EventField.Key,
                "target" => EventField.Target,
                "value" => EventField.Value,
                "button" => EventField.Button,
                _ => throw Fault(index, $"unknown field \"{name}\"."),
            };

            if ((Present & field) != 0)
            {
                throw Fault(index, $"\"{name}\" is given twice.");
            }

            Present |= field;
            var value = property.Value;
            switch (field)
            {
                case EventField.Frame: Frame = value; break;
                case EventField.Type: Type = value; break;
                case EventField.X: X = value; break;
                case EventField.Y: Y = value; break;
                case EventField.Key: Key = value; break;
                case EventField.Target: Target = value; break;
                case EventField.Button: Button = value; break;
                default: Value = value; break;
            }
        }
    }
}
