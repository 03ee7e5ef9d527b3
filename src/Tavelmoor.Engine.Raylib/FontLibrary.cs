using Raylib_cs;
using Tavelmoor.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// The UI font, rasterised at the pixel size the window needs so text stays crisp at any scale. Sizes
/// are rounded up to a bucket and each bucket is loaded once, when first drawn (at most a few dozen atlases).
/// Without a system font, raylib's built-in font is used. Outlined text has outline fonts of the same sizes (<see cref="OutlineFonts"/>).
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private static readonly int[] Buckets = [12, 14, 16, 18, 20, 23, 26, 30, 34, 38, 43, 48, 54, 60, 68, 76, 86, 96, 108, 120, 136, 152, 170, 192, 216, 240];

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly Font?[] _regular = new Font?[Buckets.Length];
    private readonly Font?[] _bold = new Font?[Buckets.Length];
    private readonly List<GlyphSubset> _subsets = new();
    private readonly int[] _codepoints;
    private readonly Log _log;
    private readonly OutlineFonts? _outlines;
    private readonly List<(Font?[] Cache, int Index, Task<FontRaster?> Raster)> _pending = new();

    public FontLibrary(Log log)
    {
        _log = log;
        _regularPath = FontFiles.Find(bold: false);
        _boldPath = FontFiles.Find(bold: true) ?? _regularPath;
        if (_regularPath is null)
        {
            log.Info("No scalable system font found: the UI uses raylib's built-in font.");
        }

        // Printable ASCII, Latin-1 and a few typographic marks.
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2190, 0x2192, 0x2605]);
        _codepoints = list.ToArray();
        if (_regularPath is not null)
        {
            _outlines = new OutlineFonts(_regularPath, _boldPath!, _codepoints, log);
        }
    }

    public bool HasSystemFont => _regularPath is not null;

    /// <summary>Fonts that <see cref="Get(float, bool, string)"/> took rasterised ahead by <see cref="Prefetch"/>.</summary>
    public int TakenAhead { get; private set; }

    /// <summary>A font rasterised at about <paramref name="pixelSize"/> pixels (never much smaller).</summary>
    public Font Get(float pixelSize, bool bold) => Get(pixelSize, bold, null);

    /// <summary>
    /// A font of <see cref="Get(float, bool)"/>, holding only the characters of <paramref name="glyphs"/> when that is
    /// given: the same glyphs at the same size, in an atlas of their own a fraction of the whole one's size.
    /// </summary>
    public Font Get(float pixelSize, bool bold, string? glyphs)
    {
        var path = bold ? _boldPath : _regularPath;
        if (path is null)
        {
            return RL.GetFontDefault();
        }

        var i = BucketIndex(pixelSize);
        var set = glyphs is null ? null : SubsetOf(glyphs);
        var cache = set is null ? (bold ? _bold : _regular) : (bold ? set.Bold : set.Regular);
        if (cache[i] is { } ready)
        {
            return ready;
        }

        Font? loaded;
        if (TakePending(cache, i) is { } pending)
        {
            TakenAhead++;
            loaded = pending.GetAwaiter().GetResult() is { } raster ? FillFont.Upload(raster) : null;
        }
        else
        {
            loaded = FillFont.Load(path, Buckets[i], set?.Codepoints ?? _codepoints, few: set is not null);
        }

        NativeHeap.Trim();
        var font = loaded ?? default;
        if (loaded is null || !RL.IsFontValid(font))
        {
            _log.Warning($"Could not load the font {Path.GetFileName(path)} at {Buckets[i]} px; using the built-in font.");
            font = RL.GetFontDefault();
        }
        else
        {
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        cache[i] = font;
        return font;
    }

    /// <summary>
    /// Starts rasterising, on workers, the fonts <see cref="Get(float, bool, string)"/> will be asked for and has not
    /// loaded: the atlases are made in memory meanwhile, and the Get that asks for one waits for it if it is not yet
    /// done and uploads it. The same glyphs and atlas as a font loaded there and then.
    /// </summary>
    public void Prefetch(float pixelSize, bool bold, string? glyphs)
    {
        var path = bold ? _boldPath : _regularPath;
        if (path is null)
        {
            return;
        }

        var i = BucketIndex(pixelSize);
        var set = glyphs is null ? null : SubsetOf(glyphs);
        var cache = set is null ? (bold ? _bold : _regular) : (bold ? set.Bold : set.Regular);
        if (cache[i] is not null || IsPending(cache, i))
        {
            return;
        }

        var size = Buckets[i];
        var codepoints = set?.Codepoints ?? _codepoints;
        var few = set is not null;
        _pending.Add((cache, i, Task.Run(() => FillFont.Rasterise(path, size, codepoints, few))));
    }

    /// <summary>
    /// The outline font for text drawn with <paramref name="fill"/> (a font of <see cref="Get"/>): an outline
    /// <paramref name="width"/> texels of its atlas wide, as <paramref name="steps"/> copies at <paramref name="alpha"/>
    /// would draw it. False while it is being baked, and always for raylib's built-in font.
    /// </summary>
    /// <param name="glyphs">The characters <paramref name="fill"/> was made for, as given to <see cref="Get(float, bool, string)"/>.</param>
    public bool TryGetOutline(Font fill, bool bold, string? glyphs, float width, byte alpha, int steps, out Font outline)
    {
        outline = default;
        return _outlines is not null && fill.Texture.Id != RL.GetFontDefault().Texture.Id
            && _outlines.TryGet(bold, fill.BaseSize, glyphs is null ? _codepoints : SubsetOf(glyphs).Codepoints, width, alpha, steps, out outline);
    }

    public void Dispose()
    {
        foreach (var (_, _, raster) in _pending)
        {
            raster.GetAwaiter().GetResult()?.Free();
        }

        _pending.Clear();
        _outlines?.Dispose();
        var fallback = RL.GetFontDefault().Texture.Id;
        var caches = new List<Font?[]> { _regular, _bold };
        foreach (var set in _subsets)
        {
            caches.Add(set.Regular);
            caches.Add(set.Bold);
        }

        foreach (var cache in caches)
        {
            for (var i = 0; i < cache.Length; i++)
            {
                if (cache[i] is { } f && f.Texture.Id != fallback)
                {
                    RL.UnloadFont(f);
                }

                cache[i] = null;
            }
        }
    }

    private bool IsPending(Font?[] cache, int index)
    {
        foreach (var (c, i, _) in _pending)
        {
            if (ReferenceEquals(c, cache) && i == index)
            {
                return true;
            }
        }

        return false;
    }

    private Task<FontRaster?>? TakePending(Font?[] cache, int index)
    {
        for (var k = 0; k < _pending.Count; k++)
        {
            if (ReferenceEquals(_pending[k].Cache, cache) && _pending[k].Index == index)
            {
                var raster = _pending[k].Raster;
                _pending.RemoveAt(k);
                return raster;
            }
        }

        return null;
    }

    /// <summary>The fonts of one set of characters; made the first time a text asks for it.</summary>
    private GlyphSubset SubsetOf(string glyphs)
    {
        for (var i = 0; i < _subsets.Count; i++)
        {
            if (string.Equals(_subsets[i].Glyphs, glyphs, StringComparison.Ordinal))
            {
                return _subsets[i];
            }
        }

        var set = new GlyphSubset(glyphs, Buckets.Length);
        _subsets.Add(set);
        return set;
    }

    private static int BucketIndex(float pixelSize)
    {
        for (var i = 0; i < Buckets.Length; i++)
        {
            if (Buckets[i] >= pixelSize * 0.97f)
            {
                return i;
            }
        }

        return Buckets.Length - 1;
    }
}
