using System.Text.Json;

namespace Tavelmoor.Engine.Replay;

/// <summary>The header of a recording in JSON, both ways; every field is required and checked on reading.</summary>
internal static class RecordingJson
{
    /// <summary>Writes <c>{"recording": {...}</c>, leaving the outer object open for the events.</summary>
    public static void WriteHeader(Utf8JsonWriter json, RecordingHeader header)
    {
        json.WriteStartObject();
        json.WriteStartObject("recording");
        json.WriteNumber("format", header.Format);
        json.WriteString("version", header.Version);
        if (header.Simulation.Length > 0)
        {
            json.WriteString("simulation", header.Simulation);
            json.WriteString("system", header.System);
        }

        json.WriteNumber("seed", header.Seed);
        if (header.From is { } from)
        {
            json.WriteNumber("from", from);
        }

        if (header.Resume is { } resume)
        {
            ResumePointJson.Write(json, resume);
        }

        if (header.Step is { } step)
        {
            json.WriteNumber("step", step);
        }
        else
        {
            json.WriteNull("step");
        }

        json.WriteNumber("width", header.Width);
        json.WriteNumber("height", header.Height);
        json.WriteStartObject("options");
        foreach (var (name, value) in header.Options)
        {
            json.WritePropertyName(name);
            WriteValue(json, value);
        }

        json.WriteEndObject();
        json.WriteStartObject("store");
        foreach (var (name, value) in header.Store)
        {
            json.WritePropertyName(name);
            WriteValue(json, value);
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>Reads the header; the version comes first, as another version may have written anything after it.</summary>
    public static RecordingHeader ReadHeader(JsonElement element, string expectedVersion)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault("\"recording\" must be an object.");
        }

        var versionElement = Field(element, "version");
        var version = versionElement.ValueKind == JsonValueKind.String ? versionElement.GetString()! : throw Fault("\"version\" must be a text.");
        var simulation = Text(element, "simulation");
        var system = Text(element, "system");
        if (simulation.Length == 0)
        {
            // Made before recordings named their simulation: only the build that made it is known to play it alike.
            if (version != expectedVersion)
            {
                throw new RecordingException($"it was recorded by {version}, which named no simulation version; a recording without one plays only in the version that made it.")
                {
                    OtherVersion = true,
                };
            }
        }
        else if (RecordingHeader.Identity(simulation, system) is var needed && needed != expectedVersion)
        {
            throw new RecordingException($"it was recorded by {version} with {needed}; this build plays {expectedVersion}. It needs a build of {needed}.")
            {
                OtherVersion = true,
            };
        }

        var format = Int(element, "format", 1, int.MaxValue);
        if (format != RecordingHeader.CurrentFormat)
        {
            throw Fault($"it is in format {format}; this version reads format {RecordingHeader.CurrentFormat}.");
        }

        var step = Field(element, "step");
        float? fixedStep = step.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.Number when step.TryGetSingle(out var s) && s > 0f && s <= Time.Clock.MaxFrameTime => s,
            _ => throw Fault("\"step\" must be null or a number of seconds above 0 and at most 1/3."),
        };

        return new RecordingHeader
        {
            Format = format,
            Version = version,
            Simulation = simulation,
            System = system,
            Seed = Int(element, "seed", int.MinValue, int.MaxValue),
            From = element.TryGetProperty("from", out _) ? Int(element, "from", 1, int.MaxValue) : null,
            Resume = element.TryGetProperty(ResumePointJson.Name, out var resume) ? ResumePointJson.Read(resume) : null,
            Step = fixedStep,
            Width = Int(element, "width", 1, 16384),
            Height = Int(element, "height", 1, 16384),
            Options = Values(Field(element, "options"), "options", allowOthers: true),
            Store = Values(Field(element, "store"), "store", allowOthers: false).Select(static p => new KeyValuePair<string, object>(p.Key, p.Value!)).ToList(),
        };
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case int number:
                json.WriteNumberValue(number);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            default:
                json.WriteStringValue(value as string ?? value.ToString());
                break;
        }
    }

    /// <summary>Texts and whole numbers; the options may also hold true, false and null.</summary>
    private static List<KeyValuePair<string, object?>> Values(JsonElement element, string name, bool allowOthers)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault($"\"{name}\" must be an object.");
        }

        var values = new List<KeyValuePair<string, object?>>();
        foreach (var property in element.EnumerateObject())
        {
            object? value = property.Value.ValueKind switch
            {
                JsonValueKind.String => property.Value.GetString()!,
                JsonValueKind.Number when property.Value.TryGetInt32(out var n) => n,
                JsonValueKind.True when allowOthers => true,
                JsonValueKind.False when allowOthers => false,
                JsonValueKind.Null when allowOthers => null,
                _ => throw Fault($"\"{name}\".\"{property.Name}\" must be a text or a whole number."),
            };
            values.Add(new KeyValuePair<string, object?>(property.Name, value));
        }

        return values;
    }

    private static JsonElement Field(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) ? value : throw Fault($"\"{name}\" is missing.");

    private static int Int(JsonElement element, string name, int min, int max)
    {
        var value = Field(element, name);
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= min && n <= max
            ? n
            : throw Fault($"\"{name}\" must be a whole number from {min} to {max}.");
    }

    /// <summary>An optional short text: empty when absent; anything else than a text of at most 100 characters is a fault.</summary>
    private static string Text(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var value))
        {
            return string.Empty;
        }

        return value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 and <= 100 } text
            ? text
            : throw Fault($"\"{name}\" must be a text of 1 to 100 characters.");
    }

    private static RecordingException Fault(string what) => new($"the header: {what}");
}
