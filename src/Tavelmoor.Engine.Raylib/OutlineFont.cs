using Raylib_cs;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// One outline font of <see cref="OutlineFonts"/>: the look it is baked for (font file, size, the characters it holds,
/// width in 32nds of a texel, the copies' alpha and count), its bake's outcome and the font once it is loaded. Made
/// ahead and described when a look is first asked for, so a look that first shows late in play allocates nothing.
/// </summary>
internal sealed class OutlineFont
{
    /// <summary>Widths are baked to a 32nd of a texel: near enough that no outline edge moves by a visible step.</summary>
    public const int UnitsPerTexel = 32;

    private volatile bool _finished;

    public bool Bold { get; private set; }

    public int Size { get; private set; }

    public int[] Codepoints { get; private set; } = [];

    public int WidthUnits { get; private set; }

    public byte Alpha { get; private set; }

    public int Steps { get; private set; }

    public float Width => WidthUnits / (float)UnitsPerTexel;

    /// <summary>Whether its bake was handed to the worker.</summary>
    public bool Started { get; set; }

    /// <summary>Whether the worker is done with it; <see cref="Atlas"/> or <see cref="Failure"/> is then set.</summary>
    public bool Finished
    {
        get => _finished;
        set => _finished = value;
    }

    /// <summary>The baked atlas, until it is loaded.</summary>
    public OutlineAtlas? Atlas { get; set; }

    /// <summary>Why the bake failed, if it did.</summary>
    public string? Failure { get; set; }

    /// <summary>Whether its bake is over and its outcome taken, whatever came of it.</summary>
    public bool Done { get; set; }

    /// <summary>The outline font, once baked and loaded.</summary>
    public Font? Font { get; set; }

    public void Describe(bool bold, int size, int[] codepoints, int widthUnits, byte alpha, int steps)
    {
        Bold = bold;
        Size = size;
        Codepoints = codepoints;
        WidthUnits = widthUnits;
        Alpha = alpha;
        Steps = steps;
    }

    public bool Is(bool bold, int size, int[] codepoints, int widthUnits, byte alpha, int steps) =>
        Bold == bold && Size == size && ReferenceEquals(Codepoints, codepoints) && WidthUnits == widthUnits && Alpha == alpha && Steps == steps;
}
