namespace Tavelmoor.Game.content;

/// <summary>The template pools, from gentle to harsh, plus the finish and revive rings.</summary>
public sealed record PlatformContent
{
    public int SlotCount { get; init; } = 12;

    public List<PlatformDefinition> Begin { get; init; } = new();

    public List<PlatformDefinition> Easy { get; init; } = new();

    public List<PlatformDefinition> Mid { get; init; } = new();

    public List<PlatformDefinition> Hard { get; init; } = new();

    public List<PlatformDefinition> VeryHard { get; init; } = new();
}
