namespace Tavelmoor.Window.Tests.Game;

/// <summary>Region counts on a captured frame, in window pixels.</summary>
internal sealed class Frame
{
    private readonly CapturedImage _image;

    public Frame(CapturedImage image)
    {
        _image = image;
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public Rgb At(int x, int y)
    {
        var (r, g, b) = _image.Pixel(x, y);
        return new Rgb(r, g, b);
    }

    /// <summary>Matching pixels in the box [x0, x1) × [y0, y1), clipped to the frame.</summary>
    public int Count(Func<Rgb, bool> match, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (match(At(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    public int Count(Func<Rgb, bool> match) => Count(match, 0, 0, Width, Height);

    /// <summary>The mean colour of a row segment.</summary>
    public Rgb Mean(int y, int x0, int x1)
    {
        long r = 0, g = 0, b = 0;
        for (var x = x0; x < x1; x++)
        {
            var p = At(x, y);
            r += p.R;
            g += p.G;
            b += p.B;
        }

        var n = x1 - x0;
        return new Rgb((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }
}
