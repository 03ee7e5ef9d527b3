namespace Tavelmoor.Game.content;

/// <summary>One colour scheme: the colours copied into the shared materials for a level.</summary>
public sealed record SchemeContent
{
    public string Name { get; init; } = string.Empty;

    public ColorTriple Ball { get; init; } = new();

    public ColorTriple Platform { get; init; } = new();

    public ColorTriple BaseCylinder { get; init; } = new();

    /// <summary>The deadly segments.</summary>
    public ColorTriple Badass { get; init; } = new();

    /// <summary>Background at the top of the tower.</summary>
    public ColorTriple Background { get; init; } = new();

    /// <summary>Background at the bottom of the tower.</summary>
    public ColorTriple Background2 { get; init; } = new();
}
