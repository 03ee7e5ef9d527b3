using Raylib_cs;
using Tavelmoor.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// Outline fonts, each baked the first time an outlined text asks for its look and kept. Bakes run on a worker one
/// at a time (one takes tens of milliseconds, a large size more) while the text is still drawn as shifted copies;
/// a finished one is loaded on the main thread when the next outlined text asks. A bake that fails is logged once
/// and no more are tried: outlines not baked by then stay copies.
/// </summary>
internal sealed class OutlineFonts : IDisposable
{
    private readonly List<OutlineFont> _fonts = new();
    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly int[] _codepoints;
    private readonly Log _log;
    private byte[]? _regularFile;
    private byte[]? _boldFile;
    private OutlineFont? _baking;
    private bool _failed;

    public OutlineFonts(string regularPath, string boldPath, int[] codepoints, Log log)
    {
        _regularPath = regularPath;
        _boldPath = boldPath;
        _codepoints = codepoints;
        _log = log;
    }

    /// <summary>
    /// The outline font for text drawn with the font of <paramref name="size"/> pixels (the file's regular or bold face), an
    /// outline <paramref name="width"/> texels of its atlas wide made of <paramref name="steps"/> copies at
    /// <paramref name="alpha"/>; false while it is not baked yet.
    /// </summary>
    public bool TryGet(bool bold, int size, float width, byte alpha, int steps, out Font outline)
    {
        outline = default;
        Pump();
        var units = (int)MathF.Round(width * OutlineFont.UnitsPerTexel);
        for (var i = 0; i < _fonts.Count; i++)
        {
            var f = _fonts[i];
            if (f.Is(bold, size, units, alpha, steps))
            {
                if (f.Font is { } ready)
                {
                    outline = ready;
                    return true;
                }

                return false;
            }
        }

        if (!_failed)
        {
            _fonts.Add(new OutlineFont(bold, size, units, alpha, steps));
            Pump();
        }

        return false;
    }

    public void Dispose()
    {
        if (_baking?.Bake is { } running)
        {
            try
            {
                running.Wait();
                running.Result.Free();
            }
            catch (AggregateException)
            {
                // It failed and holds nothing.
            }
        }

        _baking = null;
        foreach (var f in _fonts)
        {
            if (f.Font is { } font)
            {
                RL.UnloadFont(font);
            }
        }

        _fonts.Clear();
    }

    /// <summary>Loads a finished bake and starts the next one waiting.</summary>
    private void Pump()
    {
        if (_baking is { Bake: { } running } baking)
        {
            if (!running.IsCompleted)
            {
                return;
            }

            _baking = null;
            Finish(baking, running);
        }

        for (var i = 0; i < _fonts.Count && !_failed; i++)
        {
            var f = _fonts[i];
            if (!f.Done && f.Bake is null)
            {
                Start(f);
                return;
            }
        }
    }

    private void Start(OutlineFont f)
    {
        f.Bake = Task.Run(() => OutlineAtlas.Build(FileFor(f.Bold), f.Size, _codepoints, f.Width, f.Steps, f.Alpha));
        _baking = f;
    }

    /// <summary>The font file, read on the first bake's worker and kept: bakes run one at a time, so only one reads it.</summary>
    private byte[] FileFor(bool bold) => bold
        ? _boldFile ??= File.ReadAllBytes(_boldPath)
        : _regularFile ??= File.ReadAllBytes(_regularPath);

    private void Finish(OutlineFont f, Task<OutlineAtlas> bake)
    {
        f.Bake = null;
        f.Done = true;
        if (bake.Exception is { } failure)
        {
            Fail(f, failure.InnerException?.Message ?? failure.Message);
            return;
        }

        var atlas = bake.Result;
        try
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            f.Font = atlas.Load();
            NativeHeap.Trim();
            _log.Debug($"Baked the text outline of {FileOf(f)} at {f.Size} px, {f.Width} texels wide: a {atlas.Width}x{atlas.Height} atlas in {atlas.Milliseconds:0} ms, loaded in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms.");
        }
        catch (InvalidOperationException ex)
        {
            atlas.Free();
            Fail(f, ex.Message);
        }
    }

    private string FileOf(OutlineFont f) => Path.GetFileName(f.Bold ? _boldPath : _regularPath);

    private void Fail(OutlineFont f, string reason)
    {
        _failed = true;
        _log.Warning($"Could not bake the text outline of {FileOf(f)} at {f.Size} px ({reason}); outlines are drawn as copies.");
    }
}
