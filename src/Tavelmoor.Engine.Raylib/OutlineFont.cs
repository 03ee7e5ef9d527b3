using Raylib_cs;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// One outline font of <see cref="OutlineFonts"/>: the look it is baked for (font file, size, width in 32nds of a
/// texel, the copies' alpha and count), its bake while it runs and the font once it is loaded.
/// </summary>
internal sealed class OutlineFont
{
    /// <summary>Widths are baked to a 32nd of a texel: near enough that no outline edge moves by a visible step.</summary>
    public const int UnitsPerTexel = 32;

    public OutlineFont(bool bold, int size, int widthUnits, byte alpha, int steps)
    {
        Bold = bold;
        Size = size;
        WidthUnits = widthUnits;
        Alpha = alpha;
        Steps = steps;
    }

    public bool Bold { get; }

    public int Size { get; }

    public int WidthUnits { get; }

    public byte Alpha { get; }

    public int Steps { get; }

    public float Width => WidthUnits / (float)UnitsPerTexel;

    /// <summary>The bake while it runs; null before it starts and once it is done.</summary>
    public Task<OutlineAtlas>? Bake { get; set; }

    /// <summary>Whether its bake is over, whatever came of it.</summary>
    public bool Done { get; set; }

    /// <summary>The outline font, once baked and loaded.</summary>
    public Font? Font { get; set; }

    public bool Is(bool bold, int size, int widthUnits, byte alpha, int steps) =>
        Bold == bold && Size == size && WidthUnits == widthUnits && Alpha == alpha && Steps == steps;
}
