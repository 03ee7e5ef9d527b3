using Raylib_cs;

namespace Tavelmoor.Engine.Raylib;

/// <summary>The fonts of <see cref="FontLibrary"/> that hold only some characters: a score pop-up's digits at each size it grows through.</summary>
internal sealed class GlyphSubset
{
    public GlyphSubset(string glyphs, int buckets)
    {
        Glyphs = glyphs;
        var codepoints = new SortedSet<int>();
        foreach (var rune in glyphs.EnumerateRunes())
        {
            codepoints.Add(rune.Value);
        }

        Codepoints = [.. codepoints];
        Regular = new Font?[buckets];
        Bold = new Font?[buckets];
    }

    /// <summary>The characters, as the label gave them.</summary>
    public string Glyphs { get; }

    /// <summary>Each character once, in order.</summary>
    public int[] Codepoints { get; }

    public Font?[] Regular { get; }

    public Font?[] Bold { get; }
}
