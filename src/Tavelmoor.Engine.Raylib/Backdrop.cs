using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Image = Tavelmoor.Engine.Ui.Image;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// What a canvas draws first, found by visiting it in drawing order: whether it covers the canvas opaquely,
/// and, when it is an opaque ramp, the full-width ramps straight after it (a haze at the foot of the screen).
/// A software GL pays for every layer at every pixel, so those are folded into the base's own bands.
/// </summary>
internal sealed class Backdrop : IUiVisitor
{
    private readonly List<RawImage> _images = new(4);

    /// <summary>The base ramp and the ramps folded into it (empty when the canvas does not start with an opaque ramp).</summary>
    public RampBands Bands { get; } = new();

    /// <summary>Whether the canvas draws anything at all.</summary>
    public bool Found { get; private set; }

    /// <summary>Whether the first element drawn covers the canvas opaquely.</summary>
    public bool Covers { get; private set; }

    /// <summary>Ramps taken into the bands; they are not drawn again.</summary>
    public bool Folds(RawImage raw)
    {
        for (var i = 0; i < _images.Count; i++)
        {
            if (ReferenceEquals(_images[i], raw))
            {
                return true;
            }
        }

        return false;
    }

    public void Collect(SceneObject canvas)
    {
        _images.Clear();
        Bands.Clear();
        Found = false;
        Covers = false;
        UiTree.Visit(canvas, this);
        if (Bands.Count > 0)
        {
            Bands.Fold();
        }
    }

    public bool Element(Behaviour b, in UiFrame frame, float alpha)
    {
        var rect = frame.Rect;
        if (!UiTree.Draws(b) || rect.Width <= 0f || rect.Height <= 0f)
        {
            return true;
        }

        var wide = rect.X <= 0f && rect.Right >= Input.ScreenInfo.CanvasWidth;
        if (!Found)
        {
            Found = true;
            // The first element drawn: whether it covers the canvas, and whether it is a ramp that can take others.
            var whole = wide && rect.Y <= 0f && rect.Bottom >= Input.ScreenInfo.CanvasHeight;
            if (b is RawImage raw && VerticalRamp.IsRamp(raw))
            {
                var ramp = new VerticalRamp(raw.Texture!, raw.UvRect, rect, raw.Color, alpha, UiTree.VeilOf(raw));
                Covers = whole && ramp.Opaque;
                if (Covers)
                {
                    _images.Add(raw);
                    Bands.Add(ramp);
                }

                return Covers;
            }

            Covers = whole && alpha >= 1f && b switch
            {
                RawImage plain => plain.Color.A >= 1f && plain.Texture!.IsOpaque,
                Image image => image.Color.A >= 1f && image.Sprite is null && image.Fill == FillMethod.None
                    && image.CornerRadius <= 0f && image.OwnerButton is null,
                _ => false,
            };
            return false;
        }

        if (Bands.Count > 0 && b is RawImage over && VerticalRamp.IsRamp(over) && wide && UiTree.VeilOf(over) is null)
        {
            _images.Add(over);
            Bands.Add(new VerticalRamp(over.Texture!, over.UvRect, rect, over.Color, alpha, null));
            return true;
        }

        return false;
    }

}
