using System.Numerics;
using Tavelmoor.Engine.Input;

namespace Tavelmoor.Engine.Ui;

/// <summary>
/// Where a UI element's own space lies on the canvas: its top-left corner, the accumulated scale of it and
/// its parents, and its unscaled size. Children lay out inside the unscaled size and are mapped through it.
/// </summary>
public readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Vector2 Size)
{
    /// <summary>The whole reference canvas.</summary>
    public static UiFrame Root => new(Vector2.Zero, Vector2.One, new Vector2(ScreenInfo.CanvasWidth, ScreenInfo.CanvasHeight));

    public Rect Rect => new(Origin.X, Origin.Y, Size.X * Scale.X, Size.Y * Scale.Y);

    /// <summary>A point of this frame's own space on the canvas.</summary>
    public Vector2 ToCanvas(Vector2 local) => Origin + (local * Scale);
}
