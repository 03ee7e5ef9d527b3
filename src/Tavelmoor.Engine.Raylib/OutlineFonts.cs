using Raylib_cs;
using Tavelmoor.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// Outline fonts, each baked the first time an outlined text asks for its look and kept. Bakes run on a worker thread
/// of their own one at a time (a few milliseconds for a few glyphs, tens for a whole font) while the text is still drawn
/// as shifted copies; a finished one is loaded on the main thread when the next outlined text asks. Asking for a new
/// look allocates nothing on the main thread once the worker has started, so a look first shown late in play does
/// not either. A bake that fails is logged once and no more are tried: outlines not baked by then stay copies.
/// </summary>
internal sealed class OutlineFonts : IDisposable
{
    /// <summary>Looks made ahead: more than the game's labels take, pop-ups' growth included.</summary>
    private const int LooksAhead = 64;

    private readonly List<OutlineFont> _fonts = new(LooksAhead);
    private readonly Stack<OutlineFont> _ahead = new(LooksAhead);
    private readonly SemaphoreSlim _wake = new(0);
    private Thread? _worker;
    private volatile OutlineFont? _job;
    private volatile bool _stopping;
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
        for (var i = 0; i < LooksAhead; i++)
        {
            _ahead.Push(new OutlineFont());
        }
    }

    /// <summary>
    /// The outline font for text drawn with the font of <paramref name="size"/> pixels (the file's regular or bold face), an
    /// outline <paramref name="width"/> texels of its atlas wide made of <paramref name="steps"/> copies at
    /// <paramref name="alpha"/>; false while it is not baked yet.
    /// </summary>
    public bool TryGet(bool bold, int size, float width, byte alpha, int steps, out Font outline) =>
        TryGet(bold, size, _codepoints, width, alpha, steps, out outline);

    /// <summary>The outline font of <see cref="TryGet(bool, int, float, byte, int, out Font)"/> holding only <paramref name="codepoints"/> (an array kept by the caller).</summary>
    public bool TryGet(bool bold, int size, int[] codepoints, float width, byte alpha, int steps, out Font outline)
    {
        outline = default;
        Pump();
        var units = (int)MathF.Round(width * OutlineFont.UnitsPerTexel);
        for (var i = 0; i < _fonts.Count; i++)
        {
            var f = _fonts[i];
            if (f.Is(bold, size, codepoints, units, alpha, steps))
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
            var look = _ahead.Count > 0 ? _ahead.Pop() : new OutlineFont();
            look.Describe(bold, size, codepoints, units, alpha, steps);
            _fonts.Add(look);
            Pump();
        }

        return false;
    }

    public void Dispose()
    {
        if (_baking is { } running)
        {
            var waited = new SpinWait();
            while (!running.Finished)
            {
                waited.SpinOnce();
            }

            running.Atlas?.Free();
            running.Atlas = null;
        }

        _baking = null;
        _stopping = true;
        if (_worker is { } worker)
        {
            _wake.Release();
            worker.Join();
        }

        _wake.Dispose();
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
        if (_baking is { } baking)
        {
            if (!baking.Finished)
            {
                return;
            }

            _baking = null;
            Finish(baking);
        }

        for (var i = 0; i < _fonts.Count && !_failed; i++)
        {
            var f = _fonts[i];
            if (!f.Done && !f.Started)
            {
                Start(f);
                return;
            }
        }
    }

    private void Start(OutlineFont f)
    {
        f.Started = true;
        _baking = f;
        _job = f;
        if (_worker is null)
        {
            _worker = new Thread(Work) { IsBackground = true, Name = "Outline bakes" };
            _worker.Start();
        }

        _wake.Release();
    }

    /// <summary>The worker: one bake each time it is woken, its outcome left in the look for the main thread.</summary>
    private void Work()
    {
        while (true)
        {
            _wake.Wait();
            if (_stopping || _job is not { } f)
            {
                return;
            }

            _job = null;
            try
            {
                var atlas = OutlineAtlas.Build(FileFor(f.Bold), f.Size, f.Codepoints, f.Width, f.Steps, f.Alpha, few: f.Codepoints != _codepoints);
                f.Atlas = atlas;
                _log.Debug($"Baked the text outline of {FileOf(f)} at {f.Size} px, {f.Width} texels wide: a {atlas.Width}x{atlas.Height} atlas in {atlas.Milliseconds:0} ms.");
            }
            catch (Exception ex)
            {
                f.Failure = ex.Message;
            }

            f.Finished = true;
        }
    }

    /// <summary>The font file, read on the first bake's worker and kept: bakes run one at a time, so only one reads it.</summary>
    private byte[] FileFor(bool bold) => bold
        ? _boldFile ??= File.ReadAllBytes(_boldPath)
        : _regularFile ??= File.ReadAllBytes(_regularPath);

    private void Finish(OutlineFont f)
    {
        f.Done = true;
        if (f.Atlas is not { } atlas)
        {
            Fail(f, f.Failure ?? "it made no atlas");
            return;
        }

        f.Atlas = null;
        try
        {
            f.Font = atlas.Load();
            NativeHeap.Trim();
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
