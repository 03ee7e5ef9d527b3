namespace Tavelmoor.Game.content;

/// <summary>Top and bottom colour of the screen background.</summary>
public sealed record GradientPair
{
    public string Upper { get; init; } = "#FFFFFF";

    public string Lower { get; init; } = "#000000";
}
