using System.Numerics;
using System.Text;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// A label's text as raylib takes it, and its measurements, kept until its text, size or font changes
/// (measuring every frame costs). The buffers are reused, so a changing number draws without allocating.
/// </summary>
internal sealed class LabelMeasure
{
    public int TextVersion = -1;
    public float FontSize;
    public float Spacing;
    public uint FontId;
    public Vector2 Size;

    /// <summary>The size a label grown by the text scale was fitted to its box at, and what it was fitted for.</summary>
    public float Fitted;
    public float FitWanted = -1f;
    public Vector2 FitBox;
    public int FitVersion = -1;

    /// <summary>Whether the text of <see cref="GlyphsVersion"/> is all in <see cref="GlyphsOf"/> (the label's own set of characters).</summary>
    public bool GlyphsFit;
    public int GlyphsVersion = -1;
    public string? GlyphsOf;

    /// <summary>The text in UTF-8, each line ending in a zero byte; the lines are aligned each on its own.</summary>
    public byte[] Utf8 = new byte[64];
    public int[] LineStarts = new int[1];
    public Vector2[] LineSizes = new Vector2[1];
    public int LineCount;

    /// <summary>Encodes <paramref name="text"/> and splits it at its line breaks.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (Utf8.Length < need)
        {
            Utf8 = new byte[need];
        }

        var length = Encoding.UTF8.GetBytes(text, Utf8);
        Utf8[length] = 0;
        var lines = text.Count('\n') + 1;
        if (LineStarts.Length < lines)
        {
            LineStarts = new int[lines];
            LineSizes = new Vector2[lines];
        }

        // A line break's byte never occurs inside a multi-byte character, so splitting the bytes is safe.
        LineCount = 1;
        LineStarts[0] = 0;
        for (var i = 0; i < length; i++)
        {
            if (Utf8[i] == (byte)'\n')
            {
                Utf8[i] = 0;
                LineStarts[LineCount++] = i + 1;
            }
        }
    }
}
