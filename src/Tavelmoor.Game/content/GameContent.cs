namespace Tavelmoor.Game.content;

/// <summary>All the data the game scene is made from.</summary>
public sealed record GameContent(TuningContent Tuning, LookContent Look, PlatformContent Platforms, LevelContent Levels, IReadOnlyList<SchemeContent> Schemes);
