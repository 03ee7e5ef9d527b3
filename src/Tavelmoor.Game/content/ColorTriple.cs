namespace Tavelmoor.Game.content;

/// <summary>The three colours of a material: main, mid and specular, as "#RRGGBB" texts.</summary>
public sealed record ColorTriple
{
    public string Main { get; init; } = "#FFFFFF";

    public string Mid { get; init; } = "#FFFFFF";

    public string Specular { get; init; } = "#FFFFFF";
}
