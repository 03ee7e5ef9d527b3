using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>A font rasterised in memory and not yet uploaded: its glyphs' metrics, their boxes and the atlas image (see <see cref="FillFont"/>).</summary>
internal sealed unsafe class FontRaster(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
{
    public int Size { get; } = size;

    public int Count { get; } = count;

    public GlyphInfo* Glyphs { get; } = glyphs;

    public Rectangle* Recs { get; } = recs;

    public Image Atlas { get; } = atlas;

    /// <summary>Frees what was never uploaded.</summary>
    public void Free()
    {
        RL.UnloadImage(Atlas);
        RL.UnloadFontData(Glyphs, Count);
        RL.MemFree(Recs);
    }
}
