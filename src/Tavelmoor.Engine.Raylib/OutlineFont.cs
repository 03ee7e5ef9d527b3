using Raylib_cs;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// One outline font of <see cref="OutlineFonts"/>: the look it is baked for (font file, size, width in eighths of a
/// texel, the copies' alpha and count), the fill font it goes round, its bake while it runs and the font once it is loaded.
/// </summary>
internal sealed class OutlineFont
{
    public OutlineFont(bool bold, int size, int widthEighths, byte alpha, int steps)
    {
        Bold = bold;
        Size = size;
        WidthEighths = widthEighths;
        Alpha = alpha;
        Steps = steps;
    }

    public bool Bold { get; }

    public int Size { get; }

    public int WidthEighths { get; }

    public byte Alpha { get; }

    public int Steps { get; }

    public float Width => WidthEighths / 8f;

    /// <summary>The font the outlined text is filled with, whose glyphs the outline's must match.</summary>
    public Font Fill { get; init; }

    /// <summary>The bake while it runs; null before it starts and once it is done.</summary>
    public Task<OutlineAtlas>? Bake { get; set; }

    /// <summary>Whether its bake is over, whatever came of it.</summary>
    public bool Done { get; set; }

    /// <summary>The outline font, once baked and loaded.</summary>
    public Font? Font { get; set; }

    public bool Is(bool bold, int size, int widthEighths, byte alpha, int steps) =>
        Bold == bold && Size == size && WidthEighths == widthEighths && Alpha == alpha && Steps == steps;
}
