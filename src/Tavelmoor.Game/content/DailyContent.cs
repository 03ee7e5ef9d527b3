namespace Tavelmoor.Game.content;

/// <summary>The daily tower's bands: one finite tower a day, the same for every player.</summary>
public sealed record DailyContent
{
    public required int Begin { get; init; }

    public required int Easy { get; init; }

    public required int Mid { get; init; }

    public required int Hard { get; init; }

    /// <summary>How many very hard templates join its hard pool.</summary>
    public required int VeryHard { get; init; }

    /// <summary>The 0-based level it scores and looks like (the streak counts in units of level + 1).</summary>
    public required int Level { get; init; }

    public int Platforms => Begin + Easy + Mid + Hard;
}
