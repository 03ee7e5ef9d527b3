namespace Tavelmoor.Game.content;

/// <summary>Band counts per level (index = 0-based level). A level past the end uses the last entry.</summary>
public sealed record LevelContent
{
    public List<int> Begin { get; init; } = new();

    public List<int> Easy { get; init; } = new();

    public List<int> Mid { get; init; } = new();

    public List<int> Hard { get; init; } = new();
}
