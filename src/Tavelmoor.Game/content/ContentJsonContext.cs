using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tavelmoor.Game.content;

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(TuningContent))]
[JsonSerializable(typeof(LookContent))]
[JsonSerializable(typeof(PlayerContent))]
[JsonSerializable(typeof(PlatformContent))]
[JsonSerializable(typeof(LevelContent))]
[JsonSerializable(typeof(List<SchemeContent>))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
}
