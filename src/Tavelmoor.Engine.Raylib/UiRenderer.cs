using System.Numerics;
using Raylib_cs;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Color = Tavelmoor.Engine.Rendering.Color;
using Image = Tavelmoor.Engine.Ui.Image;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// Draws canvases on the reference canvas (a 2D camera maps it into the game area): each canvas's tree
/// depth first, parents before children, with images, sprites, textures, labels, focus rings and
/// screen-space particles, each with its accumulated alpha.
/// </summary>
internal sealed class UiRenderer : IUiVisitor
{
    // Blending a shape this large costs a software GL more than the flush that switching blending off and on takes.
    private const float OpaqueArea = 96f * 96f;

    private readonly FontLibrary _fonts;
    private readonly Texture2D _glow;
    private readonly List<GpuTexture> _textures = new();
    private readonly FlatShader _flat = new();
    private readonly Backdrop _backdrop = new();
    private readonly RampBands _ramp = new();
    private readonly Occluder _occluder = new();
    private bool _flatOn;
    private bool _blendOff;
    private Color? _clearedFlat;
    private GameArea _area;
    private float _time;
    private float _textScale = 1f;

    public UiRenderer(FontLibrary fonts, Texture2D glow)
    {
        _fonts = fonts;
        _glow = glow;
    }

    /// <summary>Labels measured again this frame (0 in a steady frame).</summary>
    public int Remeasured { get; private set; }

    /// <summary>Ramps drawn as one set of bands by the last canvas that started with an opaque ramp (1: nothing folded into it).</summary>
    public int FoldedLayers { get; private set; }

    /// <summary>Translucent panels drawn this frame around the opaque panel drawn next on them (a shade under a card).</summary>
    public int DrawnAround { get; private set; }

    /// <summary>Elements drawn this frame (images, textures, labels, focus rings, particle sets).</summary>
    public int Drawn { get; private set; }

    /// <summary>Outlined lines of text drawn this frame in one pass of a baked outline.</summary>
    public int BakedOutlines { get; private set; }

    /// <summary>Outlined lines of text drawn this frame as shifted copies (their outline font not baked yet, or none to bake).</summary>
    public int CopiedOutlines { get; private set; }

    /// <param name="time">Seconds of the clock the host gives (the focus ring pulses with it).</param>
    public void Begin(in GameArea area, float time, float textScale = 1f)
    {
        _area = area;
        _time = time;
        _textScale = textScale;
        Remeasured = 0;
        Drawn = 0;
        BakedOutlines = 0;
        CopiedOutlines = 0;
        FoldedLayers = 0;
        DrawnAround = 0;
    }

    /// <summary>
    /// Starts rasterising the fonts the labels of <paramref name="canvases"/> will draw with on workers (after
    /// <see cref="Begin"/>), so they are made while what is drawn before them is.
    /// </summary>
    public void PrefetchFonts(List<Canvas> canvases) => new FontPrefetch(_fonts).Ask(canvases, _area.Scale, _textScale);

    /// <summary>
    /// Draws the canvases of <paramref name="canvases"/> whose sort order is in [min, max]. A canvas that
    /// starts with an opaque ramp draws it, with the full-width ramps over it, as one set of bands.
    /// </summary>
    public void DrawCanvases(List<Canvas> canvases, int minOrder, int maxOrder)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.SortOrder >= minOrder && c.SortOrder <= maxOrder)
            {
                _backdrop.Collect(c.Object);
                if (_backdrop.Bands.Count > 0)
                {
                    FoldedLayers = _backdrop.Bands.Count;
                    DrawBands(_backdrop.Bands, opaque: true, _clearedFlat);
                }

                // Only the first backdrop lies straight on the clear; anything after it covers what is drawn.
                _clearedFlat = null;

                UiTree.Visit(c.Object, this);
            }
        }

        _clearedFlat = null;
        Blending(true);
        Textured();
    }

    /// <summary>
    /// True when the first thing the canvases of [min, max] draw is opaque over the whole canvas, so nothing
    /// drawn before them can show (the backend then skips its camera-colour fill).
    /// </summary>
    public bool CoversCanvas(List<Canvas> canvases, int minOrder, int maxOrder)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.SortOrder >= minOrder && c.SortOrder <= maxOrder)
            {
                _backdrop.Collect(c.Object);
                if (_backdrop.Found)
                {
                    return _backdrop.Covers;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// After <see cref="CoversCanvas"/> found an opaque backdrop: the colour of its widest flat bands, which the
    /// frame's clear then paints for nothing, so the next <see cref="DrawCanvases"/> leaves those bands out. A
    /// software GL clears a tile at the cost of a memory fill, while any full-screen pass costs about a
    /// millisecond at 720 × 1280 on two cores, whatever its shader.
    /// </summary>
    public bool TakeFlatBackdrop(out RColor colour)
    {
        _clearedFlat = null;
        colour = default;
        if (!_backdrop.Covers || _backdrop.Bands.Count == 0 || !_backdrop.Bands.TryWidestFlat(out var flat) || Color.ToByte(flat.A) != 255)
        {
            return false;
        }

        _clearedFlat = flat;
        colour = flat.ToRaylib();
        return true;
    }

    /// <summary>Fills the canvas with one colour, without sampling a texture.</summary>
    public void Fill(RColor color)
    {
        Untextured(color.A == 255);
        RL.DrawRectangle(0, 0, (int)Input.ScreenInfo.CanvasWidth, (int)Input.ScreenInfo.CanvasHeight, color);
        Textured();
    }

    public void Dispose()
    {
        _flat.Dispose();
        foreach (var t in _textures)
        {
            t.Unload();
        }

        _textures.Clear();
    }

    public bool Element(Behaviour b, in UiFrame frame, float alpha)
    {
        Drawn++;
        switch (b)
        {
            case Image image:
                DrawImage(image, frame, alpha);
                break;
            case RawImage raw:
                DrawRaw(raw, frame, alpha);
                break;
            case Label label:
                DrawLabel(label, frame, alpha);
                break;
            case Button { FocusFlag: true } button:
                DrawFocus(button, frame, alpha);
                break;
            case ParticleEffect { ScreenSpace: true } effect:
                DrawScreenParticles(effect, alpha);
                break;
            default:
                Drawn--;
                break;
        }

        return true;
    }

    // ---- images ----

    private void DrawImage(Image image, in UiFrame frame, float alpha)
    {
        var rect = frame.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        Untextured();

        var tint = image.Color;
        var button = image.OwnerButton;
        if (button is not null && button.IsAlive)
        {
            if (!button.Interactable)
            {
                tint *= button.DisabledTint;
            }
            else if (button.ShowsPressed)
            {
                tint = button.PressedColor(tint);
                rect = Shrink(rect, 0.035f);
            }
        }

        var fill = image.Fill == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        var radius = image.CornerRadius * MathF.Min(frame.Scale.X, frame.Scale.Y);
        if (image.Sprite is { } sprite)
        {
            DrawSprite(sprite, rect, tint, alpha, image.Fill, fill);
            return;
        }

        var c = tint.ToRaylib(alpha);
        switch (image.Fill)
        {
            case FillMethod.Horizontal when fill < 1f:
                DrawSolid(rect with { Width = rect.Width * fill }, radius, c);
                break;
            case FillMethod.Vertical when fill < 1f:
                DrawSolid(rect with { Y = rect.Y + (rect.Height * (1f - fill)), Height = rect.Height * fill }, radius, c);
                break;
            case FillMethod.Radial when fill < 1f:
                DrawRadialRect(rect, fill, c);
                break;
            default:
                if (c.A < 255 && radius <= 0.5f && button is null && image.Outline is null && Large(rect) && _occluder.Find(image, frame, alpha) is { } core)
                {
                    DrawAround(rect, core, c);
                }
                else
                {
                    DrawSolid(rect, radius, c);
                }

                break;
        }

        if (image.Outline is { } outline && image.OutlineWidth > 0f)
        {
            var w = image.OutlineWidth * MathF.Min(frame.Scale.X, frame.Scale.Y);
            var inner = new Rect(rect.X + (w * 0.5f), rect.Y + (w * 0.5f), rect.Width - w, rect.Height - w);
            var r = MathF.Max(0f, radius - (w * 0.5f));
            Untextured();
            RL.DrawRectangleRoundedLinesEx(ToRec(inner), Roundness(inner, r), Segments(r), w, outline.ToRaylib(alpha));
        }
    }

    private void DrawSolid(Rect rect, float radius, RColor c)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        Untextured(c.A == 255 && Large(rect));
        if (radius <= 0.5f)
        {
            RL.DrawRectangleRec(ToRec(rect), c);
            return;
        }

        RL.DrawRectangleRounded(ToRec(rect), Roundness(rect, radius), Segments(radius), c);
    }

    /// <summary>A translucent rect drawn everywhere but the part an opaque panel drawn next will cover.</summary>
    private void DrawAround(Rect rect, Rect core, RColor c)
    {
        DrawnAround++;
        DrawSolid(new Rect(rect.X, rect.Y, rect.Width, core.Y - rect.Y), 0f, c);
        DrawSolid(new Rect(rect.X, core.Bottom, rect.Width, rect.Bottom - core.Bottom), 0f, c);
        DrawSolid(new Rect(rect.X, core.Y, core.X - rect.X, core.Height), 0f, c);
        DrawSolid(new Rect(core.Right, core.Y, rect.Right - core.Right, core.Height), 0f, c);
    }

    /// <summary>A clockwise sweep from the top of the rect's centre, cut at the rect's edges.</summary>
    private static void DrawRadialRect(Rect rect, float fill, RColor c)
    {
        var centre = rect.Center;
        var steps = Math.Max(2, (int)MathF.Ceiling(72f * fill));
        var sweep = fill * MathF.Tau;
        var prev = EdgePoint(rect, 0f);
        for (var i = 1; i <= steps; i++)
        {
            var p = EdgePoint(rect, sweep * i / steps);
            RL.DrawTriangle(centre, prev, p, c);
            prev = p;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (clockwise from up) leaves the rect.</summary>
    private static Vector2 EdgePoint(Rect rect, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var hx = rect.Width * 0.5f;
        var hy = rect.Height * 0.5f;
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(dir.Y);
        return rect.Center + (dir * MathF.Min(tx, ty));
    }

    private void DrawSprite(Sprite sprite, Rect rect, Color tint, float alpha, FillMethod method, float fill)
    {
        var clipped = method is FillMethod.Horizontal or FillMethod.Vertical && fill < 1f;
        if (clipped)
        {
            var clip = method == FillMethod.Horizontal
                ? rect with { Width = rect.Width * fill }
                : rect with { Y = rect.Y + (rect.Height * (1f - fill)), Height = rect.Height * fill };
            BeginClip(clip);
        }

        var unit = MathF.Min(rect.Width, rect.Height);
        var radial = method == FillMethod.Radial ? fill : 1f;
        var shapes = sprite.Shapes;
        for (var i = 0; i < shapes.Length; i++)
        {
            var shape = shapes[i];
            if (radial >= 1f && NestedDiscs(shapes, i) is var nested and > 1)
            {
                Untextured();
                DrawNestedDiscs(shapes, i, nested, rect.Position + (shape.A * rect.Size), unit, (shape.Color * tint).WithAlpha(shape.Color.A * tint.A * alpha));
                i += nested - 1;
                continue;
            }

            if (shape.Kind != SpriteShapeKind.RoundedRect)
            {
                Untextured();
            }

            var c = (shape.Color * tint).ToRaylib(alpha);
            var a = rect.Position + (shape.A * rect.Size);
            switch (shape.Kind)
            {
                case SpriteShapeKind.RoundedRect:
                {
                    var r = new Rect(a.X, a.Y, shape.B.X * rect.Width, shape.B.Y * rect.Height);
                    DrawSolid(r, shape.Radius * unit, c);
                    break;
                }

                case SpriteShapeKind.Circle:
                {
                    var r = shape.Radius * unit;
                    RL.DrawCircleSector(a, r, -90f, -90f + (360f * radial), CircleSegments(r), c);
                    break;
                }

                case SpriteShapeKind.Ring:
                case SpriteShapeKind.Arc:
                {
                    var outer = shape.Radius * unit;
                    var inner = MathF.Max(0f, outer - (shape.Thickness * unit));
                    var start = shape.StartDeg - 90f;
                    var sweep = shape.SweepDeg * radial;
                    if (sweep != 0f)
                    {
                        RL.DrawRing(a, inner, outer, start, start + sweep, Math.Max(8, (int)(MathF.Abs(sweep) / 360f * CircleSegments(outer))), c);
                    }

                    break;
                }

                case SpriteShapeKind.Triangle:
                {
                    var b = rect.Position + (shape.B * rect.Size);
                    var d = rect.Position + (shape.C * rect.Size);
                    RL.DrawTriangle(a, b, d, c);
                    break;
                }

                case SpriteShapeKind.Line:
                {
                    var b = rect.Position + (shape.B * rect.Size);
                    var w = shape.Thickness * unit;
                    RL.DrawLineEx(a, b, w, c);

                    // Round caps as finely cut as any circle: raylib's own disc has 36 pieces at any size, and a
                    // gear's teeth alone would set up hundreds of triangles.
                    DrawDisc(a, w * 0.5f, c);
                    DrawDisc(b, w * 0.5f, c);
                    break;
                }
            }
        }

        if (clipped)
        {
            EndClip();
        }
    }

    /// <summary>How many circles from <paramref name="start"/> on share one centre and colour, each inside the one before.</summary>
    private static int NestedDiscs(SpriteShape[] shapes, int start)
    {
        var first = shapes[start];
        if (first.Kind != SpriteShapeKind.Circle || first.Color.A >= 1f)
        {
            return 0;
        }

        var n = 1;
        while (start + n < shapes.Length && shapes[start + n] is { Kind: SpriteShapeKind.Circle } next
            && next.A == first.A && next.Color == first.Color && next.Radius < shapes[start + n - 1].Radius)
        {
            n++;
        }

        return n;
    }

    /// <summary>
    /// Translucent discs stacked inside one another (a glow) drawn as rings, each pixel once: where k discs
    /// overlap, one layer of alpha 1 − (1 − a)^k shows the same colour as k layers of a. Each ring keeps its
    /// disc's outline, so the edges fall where the discs' would.
    /// </summary>
    private void DrawNestedDiscs(SpriteShape[] shapes, int start, int count, Vector2 centre, float unit, Color color)
    {
        // Each disc would have blended at its colour's alpha as a byte.
        var a = Rendering.Color.ToByte(color.A) / 255f;
        for (var k = 0; k < count; k++)
        {
            var outer = shapes[start + k].Radius * unit;
            var layerAlpha = 1f - MathF.Pow(1f - a, k + 1);
            var c = color.WithAlpha(layerAlpha).ToRaylib();
            if (k + 1 < count)
            {
                RL.DrawRing(centre, shapes[start + k + 1].Radius * unit, outer, -90f, 270f, CircleSegments(outer), c);
            }
            else
            {
                DrawDisc(centre, outer, c);
            }
        }
    }

    private void DrawRaw(RawImage raw, in UiFrame frame, float alpha)
    {
        if (raw.Texture is not { } texture || _backdrop.Folds(raw))
        {
            return;
        }

        var rect = frame.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var veil = UiTree.VeilOf(raw);
        if (VerticalRamp.IsRamp(raw))
        {
            // Drawn as vertex-coloured bands, no texture sampled; an opaque ramp takes its veil into them.
            var ramp = new VerticalRamp(texture, raw.UvRect, rect, raw.Color, alpha, veil);
            if (veil is null || ramp.Opaque)
            {
                _ramp.Clear();
                _ramp.Add(ramp);
                _ramp.Fold();
                DrawBands(_ramp, ramp.Opaque);
                return;
            }
        }

        var gpu = GpuTexture.For(texture, _textures);
        var uv = raw.UvRect;
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        Textured();
        RL.DrawTexturePro(gpu.Texture, source, ToRec(rect), Vector2.Zero, 0f, raw.Color.ToRaylib(alpha));
        if (veil is { } over)
        {
            Untextured();
            RL.DrawRectangleRec(ToRec(rect), over.ToRaylib(alpha));
        }
    }

    /// <summary>
    /// Quads across <paramref name="bands"/>' rect between each two of its rows, coloured as the rows are, but for
    /// the flat bands of <paramref name="cleared"/>, the colour already there.
    /// </summary>
    private void DrawBands(RampBands bands, bool opaque, Color? cleared = null)
    {
        var rect = bands.Rect;
        Untextured(opaque && Large(rect));
        Rlgl.Begin(DrawMode.Quads);
        var rows = bands.Rows;
        var colors = bands.Colors;
        for (var i = 0; i + 1 < rows.Count; i++)
        {
            if (cleared is { } c && bands.IsFlat(i, c))
            {
                continue;
            }

            Vertex(rect.X, rows[i], colors[i]);
            Vertex(rect.X, rows[i + 1], colors[i + 1]);
            Vertex(rect.Right, rows[i + 1], colors[i + 1]);
            Vertex(rect.Right, rows[i], colors[i]);
        }

        Rlgl.End();
    }

    private static void Vertex(float x, float y, Color c)
    {
        var rc = c.ToRaylib();
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.Vertex2f(x, y);
    }

    // ---- text ----

    private unsafe void DrawLabel(Label label, in UiFrame frame, float alpha)
    {
        if (label.Chars.IsEmpty)
        {
            return;
        }

        var rect = frame.Rect;
        var size = label.FontSize * frame.Scale.Y;
        if (size < 1f)
        {
            return;
        }

        Textured();
        var spacing = label.Spacing * frame.Scale.Y;
        if (_textScale > 1f || label.ShrinkToFit)
        {
            size = FittedSize(label, size, spacing, rect);
        }

        var glyphs = GlyphsOf(label);
        var font = _fonts.Get(size * _area.Scale, label.Bold, glyphs);
        var m = Measure(label, font, size, spacing);
        var lineGap = size * 0.12f;
        var y = rect.Center.Y - (m.Size.Y * 0.5f);
        fixed (byte* text = m.Utf8)
        {
            for (var i = 0; i < m.LineCount; i++)
            {
                var line = m.LineSizes[i];
                var x = label.Align switch
                {
                    TextAlign.Left => rect.X,
                    TextAlign.Right => rect.Right - line.X,
                    _ => rect.Center.X - (line.X * 0.5f),
                };
                DrawLine(label, font, glyphs, (sbyte*)text + m.LineStarts[i], Snap(new Vector2(x, y)), size, spacing, frame, alpha);
                y += line.Y + lineGap;
            }
        }
    }

    private unsafe void DrawLine(Label label, Font font, string? glyphs, sbyte* text, Vector2 pos, float size, float spacing, in UiFrame frame, float alpha)
    {
        if (label.Shadow is { } shadow)
        {
            RL.DrawTextEx(font, text, pos + (label.ShadowOffset * frame.Scale.Y), size, spacing, shadow.ToRaylib(alpha));
        }

        if (label.Outline is { } outline && label.OutlineWidth > 0f)
        {
            DrawOutline(label.Bold, glyphs, outline, label.OutlineWidth * frame.Scale.Y, font, text, pos, size, spacing, alpha);
        }

        RL.DrawTextEx(font, text, pos, size, spacing, label.Color.ToRaylib(alpha));
    }

    /// <summary>
    /// An outline <paramref name="width"/> canvas units wide: one pass of its baked outline font once that is ready,
    /// until then copies of the text shifted round a circle. The baked font holds the copies' own alpha and the
    /// label's fade tints it whole: at full alpha that is the copies to the rounding; while fading it is a little
    /// lighter where copies overlap (f·(1 − Π(1 − α·a)) against their 1 − Π(1 − f·α·a)).
    /// </summary>
    private unsafe void DrawOutline(bool bold, string? glyphs, Color outline, float width, Font font, sbyte* text, Vector2 pos, float size, float spacing, float alpha)
    {
        var steps = OutlineBake.Steps(width);
        var copyAlpha = Rendering.Color.ToByte(outline.A);

        // DrawTextEx draws an atlas texel size / BaseSize canvas units wide.
        if (_fonts.TryGetOutline(font, bold, glyphs, width * font.BaseSize / size, copyAlpha, steps, out var baked))
        {
            BakedOutlines++;
            RL.DrawTextEx(baked, text, pos, size, spacing, outline.WithAlpha(1f).ToRaylib(alpha));
            return;
        }

        CopiedOutlines++;
        var oc = outline.ToRaylib(alpha);
        for (var k = 0; k < steps; k++)
        {
            RL.DrawTextEx(font, text, pos + (OutlineBake.Direction(k, steps) * width), size, spacing, oc);
        }
    }

    /// <summary>
    /// The label's size grown by the text scale, as far as its box holds it and never below its own size (unless it
    /// shrinks to fit); worked out once per text, size and box, so a steady label measures nothing more per frame.
    /// </summary>
    private float FittedSize(Label label, float size, float spacing, in Rect rect)
    {
        var wanted = size * _textScale;
        var box = new Vector2(rect.Width, rect.Height);
        if (label.RenderCache is LabelMeasure cached && cached.FitVersion == label.TextVersion && cached.FitWanted == wanted && cached.FitBox == box)
        {
            return cached.Fitted;
        }

        var m = Measure(label, _fonts.Get(wanted * _area.Scale, label.Bold, GlyphsOf(label)), wanted, spacing * _textScale);
        var fit = wanted;
        if (m.Size.X > box.X && m.Size.X > 0f)
        {
            fit = MathF.Min(fit, wanted * box.X / m.Size.X);
        }

        if (m.Size.Y > box.Y && m.Size.Y > 0f)
        {
            fit = MathF.Min(fit, wanted * box.Y / m.Size.Y);
        }

        m.Fitted = label.ShrinkToFit ? fit : MathF.Max(size, fit);
        m.FitWanted = wanted;
        m.FitBox = box;
        m.FitVersion = label.TextVersion;
        return m.Fitted;
    }

    /// <summary>The label's own set of characters when its text is all in it (checked once per text), else null: the whole font.</summary>
    internal static string? GlyphsOf(Label label)
    {
        if (label.Glyphs is not { } glyphs)
        {
            return null;
        }

        var m = CacheOf(label);
        if (m.GlyphsVersion != label.TextVersion || !ReferenceEquals(m.GlyphsOf, glyphs))
        {
            var fit = true;
            foreach (var c in label.Chars)
            {
                fit &= c == '\n' || glyphs.Contains(c, StringComparison.Ordinal);
            }

            m.GlyphsFit = fit;
            m.GlyphsVersion = label.TextVersion;
            m.GlyphsOf = glyphs;
        }

        return m.GlyphsFit ? glyphs : null;
    }

    private static LabelMeasure CacheOf(Label label)
    {
        if (label.RenderCache is not LabelMeasure m)
        {
            m = new LabelMeasure();
            label.RenderCache = m;
        }

        return m;
    }

    private unsafe LabelMeasure Measure(Label label, Font font, float size, float spacing)
    {
        var m = CacheOf(label);

        if (m.TextVersion != label.TextVersion || m.FontSize != size || m.Spacing != spacing || m.FontId != font.Texture.Id)
        {
            if (m.TextVersion != label.TextVersion)
            {
                m.SetText(label.Chars);
            }

            m.TextVersion = label.TextVersion;
            m.FontSize = size;
            m.Spacing = spacing;
            m.FontId = font.Texture.Id;
            var total = Vector2.Zero;
            fixed (byte* text = m.Utf8)
            {
                for (var i = 0; i < m.LineCount; i++)
                {
                    var line = RL.MeasureTextEx(font, (sbyte*)text + m.LineStarts[i], size, spacing);
                    m.LineSizes[i] = line;
                    total.X = MathF.Max(total.X, line.X);
                    total.Y += line.Y + (i > 0 ? size * 0.12f : 0f);
                }
            }

            m.Size = total;
            Remeasured++;
        }

        return m;
    }

    // ---- buttons and effects ----

    private void DrawFocus(Button button, in UiFrame frame, float alpha)
    {
        if (!button.IsClickable)
        {
            return;
        }

        Untextured();
        var pad = 7f;
        var rect = frame.Rect;
        var ring = new Rect(rect.X - pad, rect.Y - pad, rect.Width + (pad * 2f), rect.Height + (pad * 2f));
        var radius = (button.Graphic?.CornerRadius ?? 12f) + pad;
        var pulse = 0.65f + (0.35f * (0.5f + (0.5f * MathF.Sin(_time * 5f))));
        RL.DrawRectangleRoundedLinesEx(ToRec(ring), Roundness(ring, radius), Segments(radius), 5f, button.FocusColor.ToRaylib(alpha * pulse));
    }

    private void DrawScreenParticles(ParticleEffect effect, float alpha)
    {
        if (effect.AliveCount == 0)
        {
            return;
        }

        Textured();
        var source = new Rectangle(0f, 0f, _glow.Width, _glow.Height);
        var pool = effect.Particles;
        for (var i = 0; i < pool.Length; i++)
        {
            ref readonly var p = ref pool[i];
            if (!p.Alive)
            {
                continue;
            }

            var t = p.Progress;
            var d = effect.SizeAt(t);
            var pos = effect.DrawPosition(p);
            var dest = new Rectangle(pos.X - (d * 0.5f), pos.Y - (d * 0.5f), d, d);
            RL.DrawTexturePro(_glow, source, dest, Vector2.Zero, 0f, effect.ColorAt(t).ToRaylib(alpha));
        }
    }

    // ---- helpers ----

    /// <summary>
    /// Plain shapes (panels, icons, rings) go through the flat shader: raylib's default one samples its white
    /// texture at every pixel, which a software GL pays for over each panel. The shader changes only when the
    /// kind of draw does, so a run of shapes stays one batch. A large opaque shape is drawn with blending off.
    /// </summary>
    private void Untextured(bool opaque = false)
    {
        Blending(!opaque);
        if (!_flatOn)
        {
            _flat.Begin();
            _flatOn = true;
        }
    }

    /// <summary>Back to raylib's default shader, for text and textures, blended.</summary>
    private void Textured()
    {
        Blending(true);
        if (_flatOn)
        {
            _flat.End();
            _flatOn = false;
        }
    }

    /// <summary>
    /// Blending on or off for what follows. An opaque shape blended changes nothing but makes a software GL
    /// read back every pixel it writes; the batch is drawn first, as the switch applies at once.
    /// </summary>
    private void Blending(bool on)
    {
        if (_blendOff != on)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        _blendOff = !on;
    }

    private void BeginClip(Rect canvasRect)
    {
        var s = _area.Scale;
        var x0 = Math.Max(_area.X, (int)MathF.Floor(_area.X + (canvasRect.X * s)));
        var y0 = Math.Max(_area.Y, (int)MathF.Floor(_area.Y + (canvasRect.Y * s)));
        var x1 = Math.Min(_area.X + _area.Width, (int)MathF.Ceiling(_area.X + (canvasRect.Right * s)));
        var y1 = Math.Min(_area.Y + _area.Height, (int)MathF.Ceiling(_area.Y + (canvasRect.Bottom * s)));
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void EndClip() => RL.BeginScissorMode(_area.X, _area.Y, _area.Width, _area.Height);

    /// <summary>Rounds a canvas point to a whole window pixel so glyphs sample their atlas cleanly.</summary>
    private Vector2 Snap(Vector2 canvas)
    {
        var s = _area.Scale;
        return new Vector2(MathF.Round(canvas.X * s) / s, MathF.Round(canvas.Y * s) / s);
    }

    private static bool Large(Rect r) => r.Width * r.Height >= OpaqueArea;

    private static Rect Shrink(Rect r, float fraction)
    {
        var dx = r.Width * fraction * 0.5f;
        var dy = r.Height * fraction * 0.5f;
        return new Rect(r.X + dx, r.Y + dy, r.Width - (dx * 2f), r.Height - (dy * 2f));
    }

    private static float Roundness(Rect r, float radius)
    {
        var shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    /// <summary>Pieces for a quarter circle of this canvas radius, at the window's scale.</summary>
    private int Segments(float canvasRadius) => ArcSegments.PerQuarter(canvasRadius * _area.Scale);

    /// <summary>Pieces for a whole circle: four quarters, so the pieces fall alike from whichever quarter it starts.</summary>
    private int CircleSegments(float canvasRadius) => Segments(canvasRadius) * 4;

    private void DrawDisc(Vector2 centre, float canvasRadius, RColor c) =>
        RL.DrawCircleSector(centre, canvasRadius, -90f, 270f, CircleSegments(canvasRadius), c);

    private static Rectangle ToRec(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
