using System.Text.Json;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.play;

/// <summary>The score pop-ups in a resume point: how many were placed, which picks the side the next one rises on.</summary>
public sealed class ScorePopUpResume : IResumeSection
{
    public const string SectionName = "popUps";

    public string Name => SectionName;

    public string? Unsettled(World world) => null;

    public void Write(World world, Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("placed", ScorePopUp.Placed(world));
        json.WriteEndObject();
    }

    public void Apply(World world, JsonElement state) =>
        ScorePopUp.Placed(world) = (int)new ResumeSectionReader(SectionName, state).Whole("placed", 0, int.MaxValue);
}
