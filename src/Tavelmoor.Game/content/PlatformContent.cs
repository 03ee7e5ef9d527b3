namespace Tavelmoor.Game.content;

/// <summary>The template pools, from gentle to harsh, plus the finish and revive rings.</summary>
public sealed record PlatformContent
{
    public required int SlotCount { get; init; }

    public required List<PlatformDefinition> Begin { get; init; }

    public required List<PlatformDefinition> Easy { get; init; }

    public required List<PlatformDefinition> Mid { get; init; }

    public required List<PlatformDefinition> Hard { get; init; }

    public required List<PlatformDefinition> VeryHard { get; init; }
}
