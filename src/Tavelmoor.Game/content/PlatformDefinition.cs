namespace Tavelmoor.Game.content;

/// <summary>
/// A platform template as a ring of equal slots, read clockwise from the slot the ball faces at angle 0:
/// "." gap, "#" plain, "X" deadly, "B" a raised plain blocker that turns a spinner back,
/// "S" where a deadly spinner starts (it sweeps over the plain lane between two blockers).
/// </summary>
public sealed record PlatformDefinition
{
    public required string Name { get; init; }

    public required SlotRing Slots { get; init; }
}
