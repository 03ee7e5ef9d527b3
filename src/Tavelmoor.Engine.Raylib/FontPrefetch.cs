using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// Walks canvases as the interface draws them and asks <see cref="FontLibrary"/> to rasterise ahead the fonts their
/// labels will draw with, so a frame that shows text at new sizes (the first one above all) rasterises it on workers
/// while it draws the backdrop and the scene, rather than one font after another when each label comes.
/// </summary>
internal sealed class FontPrefetch(FontLibrary fonts) : IUiVisitor
{
    private float _areaScale;
    private float _textScale;

    /// <summary>Asks for the fonts of <paramref name="canvases"/> drawn into a game area of <paramref name="areaScale"/> with text grown by <paramref name="textScale"/>.</summary>
    public void Ask(List<Canvas> canvases, float areaScale, float textScale)
    {
        _areaScale = areaScale;
        _textScale = textScale;
        foreach (var canvas in canvases)
        {
            UiTree.Visit(canvas.Object, this);
        }
    }

    public bool Element(Behaviour b, in UiFrame frame, float alpha)
    {
        if (b is not Label label || label.Chars.IsEmpty)
        {
            return true;
        }

        var size = label.FontSize * frame.Scale.Y;
        if (size < 1f)
        {
            return true;
        }

        // A label that grows or shrinks to fit is measured at the size it wants first, as its drawing does.
        if (_textScale > 1f || label.ShrinkToFit)
        {
            size *= _textScale;
        }

        fonts.Prefetch(size * _areaScale, label.Bold, UiRenderer.GlyphsOf(label));
        return true;
    }
}
