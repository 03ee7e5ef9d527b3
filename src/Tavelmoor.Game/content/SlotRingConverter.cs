using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tavelmoor.Game.content;

/// <summary>A ring is written as its letters; the shape check has already refused any that are not slots.</summary>
internal sealed class SlotRingConverter : JsonConverter<SlotRing>
{
    public override SlotRing Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        SlotRing.Parse(reader.GetString() ?? string.Empty);

    public override void Write(Utf8JsonWriter writer, SlotRing value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString());
}
