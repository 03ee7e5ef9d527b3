using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// An atlas for a few glyphs, laid out as raylib lays out its own (rows of glyphs, each with the padding round it,
/// gray and alpha with the gray white) but sized to hold them all: raylib's guess of the area leaves a small set's last
/// glyphs out when a row's end is wasted. The glyphs' texels are the same wherever they sit.
/// </summary>
internal static unsafe class GlyphAtlas
{
    /// <summary>The atlas and each glyph's box in it (<paramref name="recs"/>, freed with the font); the glyphs' images stay theirs.</summary>
    public static Image Pack(GlyphInfo* glyphs, int count, int fontSize, int padding, out Rectangle* recs)
    {
        var widest = 0;
        var tallest = fontSize;
        var total = 0;
        for (var i = 0; i < count; i++)
        {
            widest = Math.Max(widest, glyphs[i].Image.Width);
            tallest = Math.Max(tallest, glyphs[i].Image.Height);
            total += glyphs[i].Image.Width + (2 * padding);
        }

        // The narrowest power-of-two width whose rows are no taller in all than it is wide.
        var row = tallest + (2 * padding);
        var width = 64;
        while (width < widest + (2 * padding) || Rows(glyphs, count, padding, width) * row > width)
        {
            width *= 2;
        }

        var height = Rows(glyphs, count, padding, width) * row;
        var data = (byte*)RL.MemAlloc((uint)(width * height * 2));
        recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < width * height; i++)
        {
            data[2 * i] = 255;
        }

        var x = padding;
        var y = padding;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + padding > width)
            {
                x = padding;
                y += row;
            }

            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            var source = (byte*)image.Data;
            for (var gy = 0; source != null && gy < image.Height; gy++)
            {
                for (var gx = 0; gx < image.Width; gx++)
                {
                    data[((((y + gy) * width) + x + gx) * 2) + 1] = source[(gy * image.Width) + gx];
                }
            }

            x += image.Width + (2 * padding);
        }

        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private static int Rows(GlyphInfo* glyphs, int count, int padding, int width)
    {
        var rows = 1;
        var x = padding;
        for (var i = 0; i < count; i++)
        {
            var w = glyphs[i].Image.Width;
            if (x + w + padding > width)
            {
                rows++;
                x = padding;
            }

            x += w + (2 * padding);
        }

        return rows;
    }
}
