using System.Text.Json;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.desktop;

/// <summary>The save notice in a resume point: whether the player has been told saving fails, the notice started.</summary>
public sealed class SaveNoticeResume : IResumeSection
{
    public const string SectionName = "saveNotice";

    public string Name => SectionName;

    public string? Unsettled(World world) => null;

    public void Write(World world, Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteBoolean("told", world.Registry.First<SaveNotice>()?.Told ?? false);
        json.WriteEndObject();
    }

    public void Apply(World world, JsonElement state)
    {
        var told = new ResumeSectionReader(SectionName, state).Bool("told");
        if (world.Registry.First<SaveNotice>() is { } notice)
        {
            notice.Told = told;
            world.TakeUp(notice.Object);
        }
    }
}
