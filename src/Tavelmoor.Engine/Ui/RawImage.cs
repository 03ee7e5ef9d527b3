using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Engine.Ui;

/// <summary>A texture stretched over the rect (the background gradient), tinted by <see cref="Color"/>.</summary>
public sealed class RawImage : UiElement
{
    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (y down).</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// A veil laid over the image: the material's main colour at that colour's alpha, read every frame (so a
    /// material that fades fades the veil). The window folds it into the image's own pixels where it can.
    /// </summary>
    public Material? Overlay { get; set; }
}
