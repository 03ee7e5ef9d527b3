using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// A font file rasterised at one size as LoadFontEx does it (the same glyphs, padding and atlas, so text draws the
/// same), but with its atlas uploaded at one byte a texel and no copy of each glyph's image kept in memory: text is
/// drawn from the atlas alone.
/// </summary>
internal static unsafe class FillFont
{
    // LoadFontEx's padding round each glyph in its atlas.
    private const int Padding = 4;

    /// <summary>The font, or null when the file cannot be read or rasterised.</summary>
    /// <param name="few">Whether <paramref name="codepoints"/> are a few characters, packed by <see cref="GlyphAtlas"/> rather than raylib.</param>
    public static Font? Load(string path, int size, int[] codepoints, bool few = false) =>
        Rasterise(path, size, codepoints, few) is { } raster ? Upload(raster) : null;

    /// <summary>
    /// The glyphs and their atlas in memory, or null when the file cannot be read or rasterised: no GL is touched, so
    /// this runs on any thread. <see cref="Upload"/> makes the font of it on the GL's thread.
    /// </summary>
    public static FontRaster? Rasterise(string path, int size, int[] codepoints, bool few = false)
    {
        var length = 0;
        var data = RL.LoadFileData(path, ref length);
        if (data == null)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(data, length, size, cps, codepoints.Length, FontType.Default);
        }

        RL.UnloadFileData(data);
        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = few ? GlyphAtlas.Pack(glyphs, codepoints.Length, size, Padding, out recs) : RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        if (atlas.Data != null && recs != null)
        {
            ClearBelowGlyphs(atlas, recs, codepoints.Length);
        }

        return new FontRaster(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>Uploads <paramref name="raster"/>'s atlas on the GL's thread and frees the image; null when that fails (all of it freed).</summary>
    public static Font? Upload(FontRaster raster)
    {
        var atlas = raster.Atlas;
        var texture = atlas.Data == null ? default : AlphaTexture.Upload(atlas);
        RL.UnloadImage(atlas);
        var font = new Font { BaseSize = raster.Size, GlyphCount = raster.Count, GlyphPadding = Padding, Texture = texture, Recs = raster.Recs, Glyphs = raster.Glyphs };
        if (texture.Id == 0 || raster.Recs == null)
        {
            RL.UnloadFont(font);
            return null;
        }

        return font;
    }

    /// <summary>
    /// raylib marks a small white square in the atlas's bottom-right corner for drawing shapes from it, which the game
    /// never does; under the glyphs' lowest box it is the only coverage, and would keep every empty row under the
    /// glyphs in the uploaded texture.
    /// </summary>
    private static void ClearBelowGlyphs(Image atlas, Rectangle* recs, int count)
    {
        var bottom = 0;
        for (var i = 0; i < count; i++)
        {
            bottom = Math.Max(bottom, (int)(recs[i].Y + recs[i].Height));
        }

        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || bottom >= atlas.Height)
        {
            return;
        }

        var texels = (byte*)atlas.Data;
        for (long i = (long)bottom * atlas.Width; i < (long)atlas.Width * atlas.Height; i++)
        {
            texels[(2 * i) + 1] = 0;
        }
    }
}
