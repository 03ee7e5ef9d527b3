using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>The pixels of a captured PNG, top row first, RGBA bytes (tests read their captures with it).</summary>
internal sealed class CapturedImage
{
    private CapturedImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public static unsafe CapturedImage Load(string path)
    {
        var image = RL.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            throw new IOException($"{path} is not a readable image.");
        }

        try
        {
            var colors = RL.LoadImageColors(image);
            try
            {
                var bytes = new byte[image.Width * image.Height * 4];
                new ReadOnlySpan<byte>(colors, bytes.Length).CopyTo(bytes);
                return new CapturedImage(image.Width, image.Height, bytes);
            }
            finally
            {
                RL.UnloadImageColors(colors);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }
}
