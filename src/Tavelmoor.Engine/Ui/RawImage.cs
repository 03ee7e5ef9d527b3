using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Engine.Ui;

/// <summary>A texture stretched over the rect (the background gradient), tinted by <see cref="Color"/>.</summary>
public sealed class RawImage : UiElement
{
    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (y down).</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
