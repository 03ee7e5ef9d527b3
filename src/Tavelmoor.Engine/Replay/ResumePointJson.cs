/*
 * Converts a ResumePoint to and from the JSON object that holds it. Write adds that object as a
 * named property, so the writer must already stand inside an open object. Read takes the parsed
 * value of that property and passes its fields through small checking helpers, which either return
 * a value in range or throw the RecordingException that Fault builds. The field names and units
 * used by Write and Read must stay in step, since Read refuses a missing field and does not fall
 * back to a default.
 */
using System.Globalization;
using System.Text.Json;
using Tavelmoor.Engine.Time;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// A header's <c>"resume"</c> object, both ways: the random states as sixteen hex digits (a JSON number cannot hold
/// every 64-bit value), times written so they read back bit for bit, every field required and checked. The game's
/// parts follow under <c>"sections"</c>, each the JSON object its part wrote, written and kept as it stands; a header
/// without them tells the engine's parts alone.
/// </summary>
internal static class ResumePointJson
{
    public const string Name = "resume";

    /// <summary>
    /// Shared with ResumePoint.ApplyTo and ResumeSectionReader, which name it in their own faults.
    /// </summary>
    public const string SectionsName = "sections";

    public static void Write(Utf8JsonWriter json, ResumePoint resume)
    {
        json.WriteStartObject(Name);
        // The x16 format pads with zeros to the exact length State insists on: 255 becomes
        // "00000000000000ff".
        json.WriteString("random", resume.Random.ToString("x16", CultureInfo.InvariantCulture));
        json.WriteString("visualRandom", resume.VisualRandom.ToString("x16", CultureInfo.InvariantCulture));
        json.WriteNumber("time", resume.Clock.Time);
        json.WriteNumber("realTime", resume.Clock.RealTime);
        json.WriteNumber("frames", resume.Clock.FrameCount);
        json.WriteNumber("timeScale", resume.Clock.TimeScale);
        json.WriteNumber("speed", resume.Clock.Speed);
        json.WriteNumber("physicsStep", resume.Clock.FixedDeltaTime);
        json.WriteNumber("physicsRemainder", resume.PhysicsRemainder);
        // Left out when empty; Read turns the absence back into an empty list, so such a point
        // still compares equal after a round trip.
        if (resume.Sections.Count > 0)
        {
            json.WriteStartObject(SectionsName);
            foreach (var section in resume.Sections)
            {
                json.WritePropertyName(section.Name);
                // The stored text goes in without being escaped as a string, so it must itself be
                // valid JSON.
                json.WriteRawValue(section.Json);
            }

            json.WriteEndObject();
        }

        json.WriteEndObject();
    }

    public static ResumePoint Read(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault("must be an object.");
        }

        // Arguments are positional and evaluated left to right, so with several bad fields the
        // earliest one here is reported. The lower bound of float.Epsilon, the smallest positive
        // float, refuses a physics step of 0.
        var clock = new ClockState(
            Seconds(element, "time"),
            Seconds(element, "realTime"),
            Frames(element),
            Single(element, "timeScale", 0f, float.MaxValue),
            Single(element, "speed", 0f, 1f),
            Single(element, "physicsStep", float.Epsilon, Clock.MaxFrameTime));
        var remainder = Seconds(element, "physicsRemainder");
        // The remainder is time short of one whole step: with a step of 0.02, 0.015 passes and
        // 0.03 is refused.
        if (remainder >= clock.FixedDeltaTime)
        {
            throw Fault("\"physicsRemainder\" must be less than \"physicsStep\".");
        }

        return new ResumePoint(State(element, "random"), State(element, "visualRandom"), clock, remainder) { Sections = Sections(element) };
    }

    private static List<ResumeSectionState> Sections(JsonElement element)
    {
        var sections = new List<ResumeSectionState>();
        // The only optional field, so it is looked up directly and not through Field, which would
        // throw.
        if (!element.TryGetProperty(SectionsName, out var all))
        {
            return sections;
        }

        if (all.ValueKind != JsonValueKind.Object)
        {
            throw Fault($"\"{SectionsName}\" must be an object.");
        }

        foreach (var section in all.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                throw Fault($"\"{SectionsName}\" \"{section.Name}\" must be an object.");
            }

            // EnumerateObject yields repeated names one by one, so duplicates have to be caught
            // here; names compare case-sensitively.
            if (sections.Exists(s => s.Name == section.Name))
            {
                throw Fault($"\"{SectionsName}\" names \"{section.Name}\" twice.");
            }

            // GetRawText returns a string of its own, so the state outlives the parsed document
            // and keeps its exact text, which ResumePoint's equality compares.
            sections.Add(new ResumeSectionState(section.Name, section.Value.GetRawText()));
        }

        return sections;
    }

    private static JsonElement Field(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) ? value : throw Fault($"\"{name}\" is missing.");

    /// <summary>
    /// The length test comes first because parsing alone would accept shorter text such as "ff".
    /// AllowHexSpecifier permits neither surrounding spaces nor a "0x" prefix; upper-case digits do
    /// pass.
    /// </summary>
    private static ulong State(JsonElement element, string name) =>
        Field(element, name) is { ValueKind: JsonValueKind.String } value && value.GetString() is { Length: 16 } text
        && ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var state)
            ? state
            : throw Fault($"\"{name}\" must be sixteen hex digits.");

    private static double Seconds(JsonElement element, string name) =>
        Field(element, name) is { ValueKind: JsonValueKind.Number } value && value.TryGetDouble(out var seconds) && double.IsFinite(seconds) && seconds >= 0
            ? seconds
            : throw Fault($"\"{name}\" must be a number of seconds, 0 or more.");

    /// <summary>
    /// Read as a long but capped at int.MaxValue, so 2147483648 is refused, as are -1 and 1.5.
    /// </summary>
    private static long Frames(JsonElement element) =>
        Field(element, "frames") is { ValueKind: JsonValueKind.Number } value && value.TryGetInt64(out var frames) && frames is >= 0 and <= int.MaxValue
            ? frames
            : throw Fault("\"frames\" must be a whole number from 0 to 2147483647.");

    /// <summary>
    /// Both bounds are inclusive. The finite test is separate so that a number too large for a
    /// float cannot pass as infinity.
    /// </summary>
    private static float Single(JsonElement element, string name, float min, float max) =>
        Field(element, name) is { ValueKind: JsonValueKind.Number } value && value.TryGetSingle(out var number) && float.IsFinite(number) && number >= min && number <= max
            ? number
            : throw Fault($"\"{name}\" must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}.");

    private static RecordingException Fault(string what) => new($"the header: \"{Name}\" {what}");
}
