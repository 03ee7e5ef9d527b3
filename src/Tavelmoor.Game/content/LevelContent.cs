namespace Tavelmoor.Game.content;

/// <summary>Band counts per level (index = 0-based level). A level past the end uses the last entry.</summary>
public sealed record LevelContent
{
    public required List<int> Begin { get; init; }

    public required List<int> Easy { get; init; }

    public required List<int> Mid { get; init; }

    public required List<int> Hard { get; init; }

    /// <summary>The daily tower's bands, apart from the levels'.</summary>
    public required DailyContent Daily { get; init; }
}
