using Tavelmoor.Engine.Raylib;
using Xunit;

namespace Tavelmoor.Window.Tests;

/// <summary>The outline mask's arithmetic on small coverage images: no window needed.</summary>
public class OutlineBakeTests
{
    private const int Size = 9;
    private const int Padding = 4;

    // One fully covered texel at (4, 4) of a 9 × 9 atlas. Each case: the copies' offset in texels, their count and
    // alpha, and the mask expected at the texels named (every other texel 0).
    public static TheoryData<float, int, float, (int X, int Y, int Alpha)[]> Cases => new()
    {
        // Unshifted, the eight copies stack on the texel: 1 − (1 − α)^8.
        { 0f, 8, 0.35f, [(4, 4, 247)] },

        // Whole-texel shifts land a copy each two texels away along +x, +y, −x, −y, at the copies' alpha.
        { 2f, 4, 0.6f, [(6, 4, 153), (4, 6, 153), (2, 4, 153), (4, 2, 153)] },

        // Half-texel shifts split each copy between the texel and its neighbour: 1 − 0.5^4 on the texel, 0.5 beside it.
        { 0.5f, 4, 1f, [(4, 4, 239), (5, 4, 128), (4, 5, 128), (3, 4, 128), (4, 3, 128)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ACopyShiftedAndSampledBilinearlyShowsAtItsOffsetAndCopiesCombineAsBlended(float width, int steps, float alpha, (int X, int Y, int Alpha)[] expected)
    {
        var coverage = new byte[Size * Size];
        coverage[(4 * Size) + 4] = 255;
        var mask = new byte[Size * Size];
        OutlineBake.Run(coverage, Size, [new GlyphBox(4, 4, 1, 1)], Padding, width, steps, alpha, mask);

        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var want = expected.FirstOrDefault(e => e.X == x && e.Y == y).Alpha;
                Assert.True(Math.Abs(mask[(y * Size) + x] - want) <= 1, $"({x}, {y}): {mask[(y * Size) + x]}, expected {want}");
            }
        }
    }

    // Sixteen copies 1.5 texels out, at 45° steps and between: the mask is what blending each copy over the last
    // leaves, each sampled bilinearly from the glyph alone.
    [Fact]
    public void TheMaskIsWhatTheCopiesLeaveWhenBlendedOneAfterAnother()
    {
        const int stride = 16;
        var coverage = new byte[stride * 12];
        byte[] glyph = [0, 90, 255, 40, 255, 255, 120, 0, 30, 255, 200, 10, 0, 60, 255, 255];
        for (var i = 0; i < glyph.Length; i++)
        {
            coverage[((4 + (i / 4)) * stride) + 5 + (i % 4)] = glyph[i];
        }

        // Something beside the glyph's box (another glyph's padding, the atlas's white corner) is never read.
        coverage[(5 * stride) + 10] = 255;

        var mask = new byte[coverage.Length];
        OutlineBake.Run(coverage, stride, [new GlyphBox(5, 4, 4, 4)], Padding, 1.5f, 16, 0.6f, mask);

        for (var y = 0; y < 12; y++)
        {
            for (var x = 1; x < 13; x++)
            {
                var shown = 0f;
                for (var k = 0; k < 16; k++)
                {
                    var o = OutlineBake.Direction(k, 16) * 1.5f;
                    var a = 0.6f * Bilinear(glyph, x - 5 - o.X, y - 4 - o.Y) / 255f;
                    shown = (a * 1f) + (shown * (1f - a));
                }

                var want = (int)MathF.Round(shown * 255f);
                Assert.True(Math.Abs(mask[(y * stride) + x] - want) <= 1, $"({x}, {y}): {mask[(y * stride) + x]}, expected {want}");
            }
        }
    }

    /// <summary>A 4 × 4 glyph sampled between its texels, nothing outside it.</summary>
    private static float Bilinear(byte[] glyph, float x, float y)
    {
        float At(int tx, int ty) => tx is >= 0 and < 4 && ty is >= 0 and < 4 ? glyph[(ty * 4) + tx] : 0f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var top = (At(x0, y0) * (1f - fx)) + (At(x0 + 1, y0) * fx);
        var bottom = (At(x0, y0 + 1) * (1f - fx)) + (At(x0 + 1, y0 + 1) * fx);
        return (top * (1f - fy)) + (bottom * fy);
    }
}
