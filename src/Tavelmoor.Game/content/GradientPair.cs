namespace Tavelmoor.Game.content;

/// <summary>Top and bottom colour of the screen background.</summary>
public sealed record GradientPair
{
    public required string Upper { get; init; }

    public required string Lower { get; init; }
}
