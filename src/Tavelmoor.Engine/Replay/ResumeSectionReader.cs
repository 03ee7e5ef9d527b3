/*
 * Gives a game part checked access to the JSON object it saved. A reader wraps one object and
 * remembers the section name and the path that led to it; Object and Objects return further
 * readers with a longer path. The value methods all go through Field, so a missing, mistyped or
 * out-of-range value ends in a RecordingException that says where it sits. A reader holds a view
 * of the parsed document, not a copy, so it can be used only until that document is disposed,
 * which ResumePoint.ApplyTo does once its parts are applied.
 */
using System.Text.Json;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// Reads a game part's state from a resume point field by field, every field required and checked; a damaged one is
/// refused with its section and path named, as the rest of the header is.
/// </summary>
public readonly struct ResumeSectionReader
{
    private readonly JsonElement _element;
    private readonly string _section;
    /// <summary>
    /// Empty for the section's own object, otherwise a dotted path such as "items[2].count".
    /// </summary>
    private readonly string _path;

    public ResumeSectionReader(string section, JsonElement element)
        : this(section, element, string.Empty)
    {
    }

    private ResumeSectionReader(string section, JsonElement element, string path)
    {
        _section = section;
        // Checking here means every reader built through a constructor wraps an object, which
        // TryGetProperty needs. The static Fault is given the path directly because _path is not
        // set yet.
        _element = element.ValueKind == JsonValueKind.Object ? element : throw Fault(section, path, "must be an object.");
        _path = path;
    }

    /// <summary>
    /// The one lookup that does not throw on absence; a field present with the value null still
    /// counts. Call it before reading a field that may be missing.
    /// </summary>
    public bool Has(string name) => _element.TryGetProperty(name, out _);

    /// <summary>
    /// A missing field is a fault here, not a null.
    /// </summary>
    public bool IsNull(string name) => Field(name).ValueKind == JsonValueKind.Null;

    public ResumeSectionReader Object(string name) => new(_section, Field(name), PathOf(name));

    public bool Bool(string name) => Field(name).ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fault(name, "must be true or false."),
    };

    /// <summary>
    /// Both bounds are inclusive, and a fraction such as 1.5 fails TryGetInt64 and is refused.
    /// </summary>
    public long Whole(string name, long min, long max) =>
        Field(name) is { ValueKind: JsonValueKind.Number } value && value.TryGetInt64(out var number) && number >= min && number <= max
            ? number
            : throw Fault(name, $"must be a whole number from {min} to {max}.");

    /// <summary>A number of seconds, 0 or more, read back bit for bit.</summary>
    public double Seconds(string name) =>
        Field(name) is { ValueKind: JsonValueKind.Number } value && value.TryGetDouble(out var seconds) && double.IsFinite(seconds) && seconds >= 0
            ? seconds
            : throw Fault(name, "must be a number of seconds, 0 or more.");

    /// <summary>A list of at most <paramref name="max"/> objects, each read on its own.</summary>
    public List<ResumeSectionReader> Objects(string name, int max)
    {
        var value = Field(name);
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() > max)
        {
            throw Fault(name, $"must be a list of at most {max} objects.");
        }

        var items = new List<ResumeSectionReader>(value.GetArrayLength());
        var n = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The index goes into the path, so a bad third item of "items" is reported as
            // "items[2]". The constructor refuses an item that is not an object.
            items.Add(new ResumeSectionReader(_section, item, PathOf(name) + "[" + n++ + "]"));
        }

        return items;
    }

    public string Text(string name) =>
        Field(name) is { ValueKind: JsonValueKind.String } value ? value.GetString()! : throw Fault(name, "must be a string.");

    /// <summary>A list of at most <paramref name="max"/> strings, each one of <paramref name="choices"/>.</summary>
    public List<string> Choices(string name, int max, params string[] choices)
    {
        var value = Field(name);
        // Built up front because both the list check and the item check report it.
        var what = $"must be a list of at most {max} of {string.Join(", ", choices.Select(c => "\"" + c + "\""))}.";
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() > max)
        {
            throw Fault(name, what);
        }

        var texts = new List<string>(value.GetArrayLength());
        foreach (var item in value.EnumerateArray())
        {
            var text = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            // A non-string item has become null and matches no choice, so it faults like an
            // unknown word. Matching is case-sensitive; repeats are kept and count towards max.
            texts.Add(Array.Find(choices, c => c == text) ?? throw Fault(name, what));
        }

        return texts;
    }

    private JsonElement Field(string name) =>
        _element.TryGetProperty(name, out var value) ? value : throw Fault(name, "is missing.");

    private string PathOf(string name) => _path.Length == 0 ? name : _path + "." + name;

    private RecordingException Fault(string name, string what) => Fault(_section, PathOf(name), what);

    /// <summary>
    /// Static so that the constructor can use it before the fields are set. An empty path is left
    /// out, so the message then names the section alone.
    /// </summary>
    private static RecordingException Fault(string section, string path, string what) =>
        new($"the header: \"{ResumePointJson.Name}\" \"{ResumePointJson.SectionsName}\" \"{section}\"{(path.Length == 0 ? string.Empty : $" \"{path}\"")} {what}");
}
