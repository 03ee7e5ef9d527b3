using System.Numerics;

namespace Tavelmoor.Game.kit;

/// <summary>
/// Where an element sits on its parent: a point of the parent (0..1, top-left origin), the element's size, and
/// its offset from that point in canvas pixels (y down).
/// </summary>
public readonly record struct UiBox(Vector2 Anchor, Vector2 Size, Vector2 Offset)
{
    /// <summary>A box anchored at a point of its parent, not sized yet.</summary>
    public static UiBox At(float x, float y) => new(new Vector2(x, y), Vector2.Zero, Vector2.Zero);

    public UiBox Sized(float width, float height) => this with { Size = new Vector2(width, height) };

    /// <summary>A square box.</summary>
    public UiBox Sized(float side) => Sized(side, side);

    public UiBox Moved(float dx, float dy) => this with { Offset = new Vector2(dx, dy) };

    /// <summary>Moved straight down from the anchor.</summary>
    public UiBox Down(float dy) => Moved(0f, dy);
}
