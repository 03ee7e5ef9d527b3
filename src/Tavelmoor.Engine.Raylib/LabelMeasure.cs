using System.Numerics;

namespace Tavelmoor.Engine.Raylib;

/// <summary>A label's measured text, kept until its text, size or font changes (measuring every frame costs).</summary>
internal sealed class LabelMeasure
{
    public int TextVersion = -1;
    public float FontSize;
    public float Spacing;
    public uint FontId;
    public Vector2 Size;

    /// <summary>The text's lines with their sizes; each is aligned on its own.</summary>
    public string[] Lines = Array.Empty<string>();
    public Vector2[] LineSizes = Array.Empty<Vector2>();
}
