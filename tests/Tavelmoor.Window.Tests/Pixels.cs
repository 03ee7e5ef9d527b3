/*
 * Colour tests for captured frames, all reading through CapturedImage.Pixel and comparing bytes
 * per channel. Two give a yes or no for one pixel, while the search scans a band of rows and
 * reduces the matches to a count and a mean position.
 */
using Tavelmoor.Engine.Raylib;
using Color = Tavelmoor.Engine.Rendering.Color;

namespace Tavelmoor.Window.Tests;

/// <summary>Colour checks on captured frames.</summary>
internal static class Pixels
{
    /// <summary>
    /// The tolerance is inclusive and applies to each channel separately: an expected byte of 200
    /// with tolerance 6 accepts 194 to 206. Alpha is not compared.
    /// </summary>
    public static bool Near(this CapturedImage image, int x, int y, Color expected, int tolerance)
    {
        var (r, g, b) = image.Pixel(x, y);
        return Math.Abs(r - Color.ToByte(expected.R)) <= tolerance
            && Math.Abs(g - Color.ToByte(expected.G)) <= tolerance
            && Math.Abs(b - Color.ToByte(expected.B)) <= tolerance;
    }

    public static bool IsBlack(this CapturedImage image, int x, int y)
    {
        var (r, g, b) = image.Pixel(x, y);
        return r < 4 && g < 4 && b < 4;
    }

    /// <summary>How many pixels match, and where their centre is.</summary>
    public static (int Count, float X, float Y) Find(this CapturedImage image, Func<byte, byte, byte, bool> match, int fromRow = 0, int toRow = int.MaxValue)
    {
        var count = 0;
        double sx = 0;
        double sy = 0;
        // Clamped to the image, with toRow exclusive, so the defaults scan the whole picture.
        for (var y = Math.Max(0, fromRow); y < Math.Min(image.Height, toRow); y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                if (match(r, g, b))
                {
                    count++;
                    sx += x;
                    sy += y;
                }
            }
        }

        // No match gives NaN rather than 0, so a range check on the centre fails. Matches at x 10
        // and 13 give 11.5.
        return count == 0 ? (0, float.NaN, float.NaN) : (count, (float)(sx / count), (float)(sy / count));
    }
}
