namespace Tavelmoor.Game.content;

/// <summary>The three colours of a material: main, mid and specular, as "#RRGGBB" texts.</summary>
public sealed record ColorTriple
{
    public required string Main { get; init; }

    public required string Mid { get; init; }

    public required string Specular { get; init; }
}
