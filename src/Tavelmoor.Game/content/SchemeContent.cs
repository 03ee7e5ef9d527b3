namespace Tavelmoor.Game.content;

/// <summary>One colour scheme: the colours copied into the shared materials for a level.</summary>
public sealed record SchemeContent
{
    public required string Name { get; init; }

    public required ColorTriple Ball { get; init; }

    public required ColorTriple Platform { get; init; }

    public required ColorTriple BaseCylinder { get; init; }

    /// <summary>The deadly segments.</summary>
    public required ColorTriple Badass { get; init; }

    /// <summary>Background at the top of the tower.</summary>
    public required ColorTriple Background { get; init; }

    /// <summary>Background at the bottom of the tower.</summary>
    public required ColorTriple Background2 { get; init; }
}
