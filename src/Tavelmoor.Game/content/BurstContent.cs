namespace Tavelmoor.Game.content;

/// <summary>A burst of particles: how many, how long they live, how fast and how far apart they fly, and their size.</summary>
public sealed record BurstContent
{
    public required int Count { get; init; }

    public required float Seconds { get; init; }

    public required float Speed { get; init; }

    public required float Size { get; init; }

    public required float EndSize { get; init; }

    public required float Gravity { get; init; }

    public required float Spread { get; init; }
}
