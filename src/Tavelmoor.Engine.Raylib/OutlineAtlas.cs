using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// The outline font of one font file at one size: the glyphs and metrics LoadFontEx gives at that size, in an atlas
/// of its own whose padding leaves room for the outline, holding the outline's mask (white, the mask as alpha).
/// <see cref="Build"/> is CPU work only (raylib's rasteriser and packer and the bake) and runs on a worker;
/// <see cref="Load"/> makes the font on the main thread, which owns the GL. Until then the memory is this object's:
/// the mask alone, a byte a texel, once the bake is done.
/// </summary>
internal sealed unsafe class OutlineAtlas
{
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;
    private byte* _mask;

    private OutlineAtlas(int size, int count, int padding)
    {
        Size = size;
        Count = count;
        Padding = padding;
    }

    public int Size { get; }

    public int Count { get; }

    /// <summary>Texels round each glyph in the atlas: the outline's width and two more, so bilinear sampling at a glyph quad's edge reads nothing.</summary>
    public int Padding { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>How long the build took on its worker.</summary>
    public double Milliseconds { get; private set; }

    /// <param name="width">The outline's width in texels of this size's atlas.</param>
    /// <param name="alpha">The alpha each copy of an outline is drawn at.</param>
    /// <param name="few">Whether <paramref name="codepoints"/> are a few characters, packed by <see cref="GlyphAtlas"/> rather than raylib.</param>
    public static OutlineAtlas Build(byte[] file, int size, int[] codepoints, float width, int steps, byte alpha, bool few = false)
    {
        var started = Stopwatch.GetTimestamp();
        var atlas = new OutlineAtlas(size, codepoints.Length, (int)MathF.Ceiling(width) + 2);
        try
        {
            atlas.Rasterise(file, codepoints, few);
            atlas.Bake(width, steps, alpha);
            atlas.Milliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            return atlas;
        }
        catch
        {
            atlas.Free();
            throw;
        }
    }

    /// <summary>Uploads the atlas and hands its glyphs to the font (main thread); its unloading is then the font's.</summary>
    public Font Load()
    {
        var texture = AlphaTexture.UploadAlpha(_mask, Width, Height);
        NativeMemory.Free(_mask);
        _mask = null;
        if (texture.Id == 0)
        {
            throw new InvalidOperationException("its texture could not be made");
        }

        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        var font = new Font { BaseSize = Size, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        _recs = null;
        _glyphs = null;
        return font;
    }

    /// <summary>Frees what was not handed to a font.</summary>
    public void Free()
    {
        if (_image.Data != null)
        {
            RL.UnloadImage(_image);
            _image = default;
        }

        if (_mask != null)
        {
            NativeMemory.Free(_mask);
            _mask = null;
        }

        if (_glyphs != null)
        {
            RL.UnloadFontData(_glyphs, Count);
            _glyphs = null;
        }

        if (_recs != null)
        {
            RL.MemFree(_recs);
            _recs = null;
        }
    }

    private void Rasterise(byte[] file, int[] codepoints, bool few)
    {
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            _glyphs = RL.LoadFontData(data, file.Length, Size, cps, codepoints.Length, FontType.Default);
        }

        if (_glyphs == null)
        {
            throw new InvalidDataException("its glyphs could not be read");
        }

        Rectangle* recs = null;
        _image = few ? GlyphAtlas.Pack(_glyphs, Count, Size, Padding, out recs) : RL.GenImageFontAtlas(_glyphs, &recs, Count, Size, Padding, 0);
        _recs = recs;

        // The atlas holds the glyphs' images now; the font keeps only their metrics.
        for (var i = 0; i < Count; i++)
        {
            RL.UnloadImage(_glyphs[i].Image);
            _glyphs[i].Image = default;
        }

        if (_recs == null || _image.Data == null || _image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            throw new InvalidDataException("its atlas could not be made");
        }
    }

    private void Bake(float width, int steps, byte alpha)
    {
        var w = Width = _image.Width;
        var h = Height = _image.Height;
        var boxes = new GlyphBox[Count];
        for (var i = 0; i < Count; i++)
        {
            var r = _recs[i];
            boxes[i] = new GlyphBox((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        }

        CheckApart(boxes, w, h);

        // The coverage of the glyphs' boxes alone (raylib's atlas also marks a white corner for shapes), a byte a
        // texel and unmanaged, as the atlas is: a large one's copy as an array would be garbage on the large object
        // heap, which only a full collection takes back. The mask is written over it in place: each glyph's coverage
        // is read before its own padded box is written, and no other glyph's box lies in that.
        var texels = (byte*)_image.Data;
        var plane = (byte*)NativeMemory.AllocZeroed((nuint)(w * h));
        foreach (var g in boxes)
        {
            for (var y = g.Y; y < g.Y + g.Height; y++)
            {
                for (var x = g.X; x < g.X + g.Width; x++)
                {
                    var i = (y * w) + x;
                    plane[i] = texels[(2 * i) + 1];
                }
            }
        }

        RL.UnloadImage(_image);
        _image = default;
        _mask = plane;
        var mask = new Span<byte>(plane, w * h);
        OutlineBake.Run(mask, w, boxes, Padding, width, steps, alpha / 255f, mask);
    }

    /// <summary>Each glyph's padded box must lie in the atlas and clear of the others', or one outline would overwrite another.</summary>
    private void CheckApart(GlyphBox[] boxes, int width, int height)
    {
        var p = Padding;
        for (var i = 0; i < boxes.Length; i++)
        {
            var a = boxes[i];
            if (a.X - p < 0 || a.Y - p < 0 || a.X + a.Width + p > width || a.Y + a.Height + p > height)
            {
                throw new InvalidDataException("a glyph's padding runs off its atlas");
            }

            for (var j = i + 1; j < boxes.Length; j++)
            {
                var b = boxes[j];
                if (a.X - p < b.X + b.Width + p && b.X - p < a.X + a.Width + p && a.Y - p < b.Y + b.Height + p && b.Y - p < a.Y + a.Height + p)
                {
                    throw new InvalidDataException("two glyphs' padding overlap in its atlas");
                }
            }
        }
    }
}
