namespace Tavelmoor.Engine.Rendering;

/// <summary>
/// Pixels made in code (the background gradient). Row 0 is the bottom row. After changing
/// <see cref="Pixels"/> call <see cref="Apply"/> so the backend uploads the new pixels.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} × {height} is not allowed.");
        }

        Width = width;
        Height = height;
        Pixels = new Color[width * height];
        Array.Fill(Pixels, Color.White);
    }

    private int _opaqueVersion = -1;
    private bool _opaque;

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × height colours, bottom row first.</summary>
    public Color[] Pixels { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>True when every pixel is fully opaque (as of the last <see cref="Apply"/>).</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion != Version)
            {
                _opaqueVersion = Version;
                _opaque = Array.TrueForAll(Pixels, static p => p.A >= 1f);
            }

            return _opaque;
        }
    }

    /// <summary>The backend's uploaded copy.</summary>
    internal object? GpuHandle { get; set; }

    /// <summary>Replaces every pixel in one operation (bottom row first).</summary>
    public void SetPixels(Color[] pixels)
    {
        if (pixels.Length != Pixels.Length)
        {
            throw new ArgumentException($"Expected {Pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        }

        Array.Copy(pixels, Pixels, Pixels.Length);
    }

    public void SetPixel(int x, int y, Color color) => Pixels[(y * Width) + x] = color;

    public Color GetPixel(int x, int y) => Pixels[(y * Width) + x];

    public void Apply() => Version++;
}
