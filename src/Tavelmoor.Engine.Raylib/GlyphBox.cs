namespace Tavelmoor.Engine.Raylib;

/// <summary>Where one glyph's image lies in a font atlas, in whole texels (its padding round it not included).</summary>
internal readonly record struct GlyphBox(int X, int Y, int Width, int Height);
