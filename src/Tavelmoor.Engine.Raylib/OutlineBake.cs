using System.Buffers;
using System.Numerics;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// A text outline as one alpha mask: what copies of the glyphs, each shifted by the outline's width in another
/// direction and drawn in one colour at alpha α, leave together. Copies blended over one another let
/// 1 − Π(1 − α·a_k) of that colour through, a_k being the glyph's coverage at the copy's offset sampled
/// bilinearly, as the GPU samples the atlas; that is the mask's alpha. Plain arithmetic on bytes, no GL.
/// </summary>
internal static class OutlineBake
{
    /// <summary>Copies for an outline up to this wide in canvas units; wider ones take twice as many to stay round.</summary>
    public const float FewStepsUpTo = 3.5f;

    /// <summary>How many copies an outline <paramref name="canvasWidth"/> wide is made of.</summary>
    public static int Steps(float canvasWidth) => canvasWidth > FewStepsUpTo ? 16 : 8;

    /// <summary>The direction of copy <paramref name="k"/> of <paramref name="steps"/>: round the circle from +x towards +y.</summary>
    public static Vector2 Direction(int k, int steps)
    {
        var angle = k * MathF.Tau / steps;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>
    /// Writes the outline mask of every glyph of <paramref name="glyphs"/> into <paramref name="mask"/>, over the
    /// glyph's box grown by <paramref name="padding"/> texels on each side, from the coverage of the same atlas (a
    /// byte a texel, rows of <paramref name="stride"/>). Only a glyph's own box is read; round it there is nothing,
    /// as in a font atlas's padding. The padding must exceed <paramref name="width"/> by a texel, or the outline is
    /// cut off at the grown box's edge. <paramref name="mask"/> may be <paramref name="coverage"/> itself, when the
    /// grown boxes are apart: each glyph's coverage is read before its grown box is written.
    /// </summary>
    /// <param name="width">How far each copy is shifted, in atlas texels.</param>
    /// <param name="alpha">The alpha each copy is drawn at, 0 to 1.</param>
    public static void Run(ReadOnlySpan<byte> coverage, int stride, ReadOnlySpan<GlyphBox> glyphs, int padding, float width, int steps, float alpha, Span<byte> mask)
    {
        // A copy shifted by o shows at texel t the coverage at t − o: whole texels sx, sy and bilinear weights.
        Span<int> sx = stackalloc int[steps];
        Span<int> sy = stackalloc int[steps];
        Span<float> fx = stackalloc float[steps];
        Span<float> fy = stackalloc float[steps];
        for (var k = 0; k < steps; k++)
        {
            var o = -Direction(k, steps) * width;
            sx[k] = (int)MathF.Floor(o.X);
            sy[k] = (int)MathF.Floor(o.Y);
            fx[k] = o.X - sx[k];
            fy[k] = o.Y - sy[k];
        }

        // Each glyph's coverage is copied into a buffer with an empty border wide enough for every tap, and room
        // after it for the last row's vector of taps to read past its end.
        var border = padding + (int)MathF.Ceiling(width) + 2;
        var largest = 0;
        foreach (var g in glyphs)
        {
            largest = Math.Max(largest, ((g.Width + (2 * border)) * (g.Height + (2 * border))) + (2 * Vector<float>.Count));
        }

        // Pooled: a large size's buffer would be garbage the size of the large object heap at every bake.
        var buffer = ArrayPool<float>.Shared.Rent(largest);
        try
        {
            foreach (var g in glyphs)
            {
                Glyph(coverage, stride, g, padding, border, buffer, sx, sy, fx, fy, alpha, mask);
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(buffer);
        }
    }

    /// <summary>One glyph's mask: its coverage at the copies' alpha in <paramref name="buffer"/>, then every copy's tap on each texel.</summary>
    private static void Glyph(ReadOnlySpan<byte> coverage, int stride, GlyphBox g, int padding, int border, float[] buffer, ReadOnlySpan<int> sx, ReadOnlySpan<int> sy, ReadOnlySpan<float> fx, ReadOnlySpan<float> fy, float alpha, Span<byte> mask)
    {
        var bw = g.Width + (2 * border);
        var bh = g.Height + (2 * border);
        var b = buffer.AsSpan(0, (bw * bh) + (2 * Vector<float>.Count));
        b.Clear();
        for (var y = 0; y < g.Height; y++)
        {
            var row = coverage.Slice(((g.Y + y) * stride) + g.X, g.Width);
            var into = b.Slice(((y + border) * bw) + border, g.Width);
            for (var x = 0; x < row.Length; x++)
            {
                into[x] = row[x] * (alpha / 255f);
            }
        }

        // A row of texels a vector at a time: the taps of neighbouring texels lie side by side in the buffer. Lanes
        // past the row's end read the next row and are dropped.
        var lanes = Vector<float>.Count;
        var end = g.Width + padding;
        for (var ty = -padding; ty < g.Height + padding; ty++)
        {
            var outRow = mask.Slice(((g.Y + ty) * stride) + g.X - padding, g.Width + (2 * padding));
            for (var tx = -padding; tx < end; tx += lanes)
            {
                var through = Vector<float>.One;
                for (var k = 0; k < sx.Length; k++)
                {
                    var i = ((ty + sy[k] + border) * bw) + tx + sx[k] + border;
                    var b00 = new Vector<float>(b[i..]);
                    var b01 = new Vector<float>(b[(i + 1)..]);
                    var b10 = new Vector<float>(b[(i + bw)..]);
                    var b11 = new Vector<float>(b[(i + bw + 1)..]);
                    var top = b00 + ((b01 - b00) * fx[k]);
                    var bottom = b10 + ((b11 - b10) * fx[k]);
                    through *= Vector<float>.One - (top + ((bottom - top) * fy[k]));
                }

                var shown = (Vector<float>.One - through) * 255f;
                for (var lane = 0; lane < lanes && tx + lane < end; lane++)
                {
                    outRow[tx + lane + padding] = (byte)MathF.Round(shown[lane]);
                }
            }
        }
    }
}
