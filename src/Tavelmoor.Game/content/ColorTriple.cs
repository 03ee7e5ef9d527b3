namespace Tavelmoor.Game.content;

/// <summary>The three colours of a material: main, mid and spec, as "#RRGGBB" texts.</summary>
public sealed record ColorTriple
{
    public string Main { get; init; } = "#FFFFFF";

    public string Mid { get; init; } = "#FFFFFF";

    public string Spec { get; init; } = "#FFFFFF";
}
