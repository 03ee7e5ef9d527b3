using System.Globalization;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>A pixel's colour, with the hue, saturation and value the loose checks compare.</summary>
internal readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb Hex(string text) =>
        new(
            byte.Parse(text.AsSpan(1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture),
            byte.Parse(text.AsSpan(3, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture),
            byte.Parse(text.AsSpan(5, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));

    public int Max => Math.Max(R, Math.Max(G, B));

    public int Min => Math.Min(R, Math.Min(G, B));

    /// <summary>0..1; lighting scales a surface's colour, which leaves this and the hue alone.</summary>
    public float Saturation => Max == 0 ? 0f : (Max - Min) / (float)Max;

    public float Value => Max / 255f;

    /// <summary>Degrees, 0..360.</summary>
    public float Hue
    {
        get
        {
            float span = Max - Min;
            if (span == 0f)
            {
                return 0f;
            }

            float hue = Max == R ? (G - B) / span : Max == G ? 2f + ((B - R) / span) : 4f + ((R - G) / span);
            hue *= 60f;
            return hue < 0f ? hue + 360f : hue;
        }
    }

    public static float HueDistance(float a, float b)
    {
        var d = Math.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    /// <summary>Within <paramref name="tolerance"/> per channel of another colour.</summary>
    public bool Near(Rgb other, int tolerance) =>
        Math.Abs(R - other.R) <= tolerance && Math.Abs(G - other.G) <= tolerance && Math.Abs(B - other.B) <= tolerance;

    /// <summary>
    /// This colour is <paramref name="surface"/> lit a little darker or brighter: it matches the surface scaled to
    /// the same brightness (clipped at white), within <paramref name="tolerance"/> per channel.
    /// </summary>
    public bool LitFrom(Rgb surface, int tolerance, float darkest = 0.6f, float brightest = 1.15f)
    {
        var scale = (R + G + B) / (float)(surface.R + surface.G + surface.B);
        if (scale < darkest || scale > brightest)
        {
            return false;
        }

        return Math.Abs(R - Math.Min(255f, scale * surface.R)) <= tolerance
            && Math.Abs(G - Math.Min(255f, scale * surface.G)) <= tolerance
            && Math.Abs(B - Math.Min(255f, scale * surface.B)) <= tolerance;
    }

    public int DistanceTo(Rgb other) => Math.Abs(R - other.R) + Math.Abs(G - other.G) + Math.Abs(B - other.B);

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}";
}
