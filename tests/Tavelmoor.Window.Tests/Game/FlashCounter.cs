namespace Tavelmoor.Window.Tests.Game;

/// <summary>
/// Counts general flashes in a run of frames as the photosensitivity guidelines define them: a pair of opposing
/// changes in relative luminance of at least a tenth of full white, the darker state under 0.8, over a quarter or
/// more of the picture at once. A change is taken between a frame and the one <see cref="Span"/> frames before, so a
/// brightening spread over a few frames counts as one.
/// </summary>
internal sealed class FlashCounter
{
    public const int Span = 3;
    private const float Step = 0.1f;
    private const float DarkerBelow = 0.8f;
    private const float Area = 0.25f;

    private readonly List<float[]> _frames = new();
    private readonly List<int> _edges = new();

    public int Frames => _edges.Count;

    /// <summary>The largest share of the picture that brightened or darkened by a tenth between two frames.</summary>
    public float LargestChange { get; private set; }

    public void Add(CapturedImage image)
    {
        var lum = new float[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                lum[(y * image.Width) + x] = Luminance(r, g, b);
            }
        }

        _frames.Add(lum);
        if (_frames.Count <= Span)
        {
            _edges.Add(0);
            return;
        }

        var before = _frames[^(Span + 1)];
        var up = 0;
        var down = 0;
        for (var i = 0; i < lum.Length; i++)
        {
            var d = lum[i] - before[i];
            if (d >= Step && before[i] < DarkerBelow)
            {
                up++;
            }
            else if (-d >= Step && lum[i] < DarkerBelow)
            {
                down++;
            }
        }

        var share = Math.Max(up, down) / (float)lum.Length;
        LargestChange = Math.Max(LargestChange, share);
        _edges.Add(up / (float)lum.Length >= Area ? 1 : down / (float)lum.Length >= Area ? -1 : 0);

        // Only the last few frames are needed to compare against.
        if (_frames.Count > Span + 1)
        {
            _frames[_frames.Count - Span - 2] = null!;
        }
    }

    /// <summary>The most flashes (an edge one way, then the other) whose second edge falls in any one second of frames.</summary>
    public int MostFlashesInASecond(int framesPerSecond)
    {
        var flashEnds = new List<int>();
        var last = 0;
        for (var i = 0; i < _edges.Count; i++)
        {
            if (_edges[i] == 0 || _edges[i] == last)
            {
                continue;
            }

            if (last != 0)
            {
                flashEnds.Add(i);
            }

            last = _edges[i];
        }

        var most = 0;
        for (var i = 0; i < flashEnds.Count; i++)
        {
            var inSecond = flashEnds.Count(end => end >= flashEnds[i] && end < flashEnds[i] + framesPerSecond);
            most = Math.Max(most, inSecond);
        }

        return most;
    }

    private static float Luminance(byte r, byte g, byte b) =>
        (0.2126f * Linear(r)) + (0.7152f * Linear(g)) + (0.0722f * Linear(b));

    private static float Linear(byte c)
    {
        var v = c / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
