using Tavelmoor.Engine.Ui;
using Color = Tavelmoor.Engine.Rendering.Color;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// A one-pixel-wide texture, filtered and clamped, stretched over a rect: a vertical ramp, flat down to the
/// first texel's centre, linear from centre to centre, flat after the last. Its colour is known at every row,
/// so it can be drawn as vertex-coloured bands, or folded with the ramps over it into one set of bands.
/// </summary>
internal readonly struct VerticalRamp
{
    private readonly Rendering.Texture _texture;
    private readonly Rect _uv;
    private readonly Color _tint;
    private readonly float _alpha;
    private readonly Color? _veil;

    /// <param name="veil">A colour laid over an opaque ramp at the veil's alpha (folded into its rows).</param>
    public VerticalRamp(Rendering.Texture texture, Rect uv, Rect rect, Color tint, float alpha, Color? veil)
    {
        _texture = texture;
        _uv = uv;
        Rect = rect;
        _tint = tint;
        _alpha = alpha;
        _veil = veil;
    }

    public Rect Rect { get; }

    /// <summary>Texels, one above the other.</summary>
    public int Steps => _texture.Height;

    /// <summary>Fully opaque over its whole rect: nothing under it shows.</summary>
    public bool Opaque => _alpha >= 1f && _tint.A >= 1f && _texture.IsOpaque;

    /// <summary>Whether <paramref name="raw"/>'s texture makes it a ramp (a filtered, clamped column of texels).</summary>
    public static bool IsRamp(RawImage raw) =>
        raw.Texture is { Width: 1, Filter: Rendering.TextureFilter.Bilinear, Wrap: Rendering.TextureWrap.Clamp } && raw.UvRect.Height > 0f;

    /// <summary>The canvas row where texel <paramref name="k"/> (from the top) has its centre.</summary>
    public float CentreY(int k) => Rect.Y + ((((k + 0.5f) / _texture.Height) - _uv.Y) / _uv.Height * Rect.Height);

    /// <summary>The ramp's colour at canvas row <paramref name="y"/> (clamped to its first and last texels).</summary>
    public Color At(float y)
    {
        var h = _texture.Height;
        var first = CentreY(0);
        var last = CentreY(h - 1);
        if (h == 1 || y <= first)
        {
            return Texel(0);
        }

        if (y >= last)
        {
            return Texel(h - 1);
        }

        var t = (y - first) / (last - first) * (h - 1);
        var k = Math.Min((int)t, h - 2);
        return Color.Lerp(Texel(k), Texel(k + 1), t - k);
    }

    // Engine rows run bottom-up: texel k from the top is row h - 1 - k.
    private Color Texel(int k)
    {
        var c = _texture.Pixels[_texture.Height - 1 - k] * _tint;
        return _veil is { } over ? Color.Lerp(c, over.WithAlpha(1f), over.A).WithAlpha(1f) : c.WithAlpha(c.A * _alpha);
    }
}
