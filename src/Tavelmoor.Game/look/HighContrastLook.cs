using Tavelmoor.Engine.Rendering;
using Tavelmoor.Game.content;

namespace Tavelmoor.Game.look;

/// <summary>
/// The colours of a scheme in high contrast: a sky of one even, deeper tone of the scheme's own lower sky, plain
/// slabs near white on every face, and deadly slabs as dark as needed, so plain against sky, deadly against sky and
/// plain against deadly each keep at least <see cref="LeastRatio"/> on every face, with any colour vision.
/// </summary>
public static class HighContrastLook
{
    /// <summary>The contrast every pair keeps, a little over the 3:1 asked of large shapes.</summary>
    public const float LeastRatio = 3.2f;

    // Between the near-white slabs and the near-black hazards: 3.2 times the one and a third of the other.
    private const float SkyLuminance = 0.16f;

    // A grazing face takes up to this much of the specular colour (the rim).
    private const float Rim = 0.28f;

    private static readonly Vision[] Visions = Enum.GetValues<Vision>();

    /// <summary>The scheme's high-contrast colours.</summary>
    public static HighContrastColours For(SchemeContent scheme)
    {
        var sky = WithLuminance(HexColor.Parse(scheme.Background2.Mid), SkyLuminance);
        var plainMain = HexColor.Parse(scheme.Platform.Main);
        var plainMid = HexColor.Parse(scheme.Platform.Mid);

        // Plain slabs: the mid colour (the side away from the light) lifted towards the main, and both towards
        // white, until the darkest face keeps its distance from the sky however it is seen.
        for (var t = 0.75f; t <= 1.001f; t += 0.05f)
        {
            var mid = Color.Lerp(plainMid, plainMain, MathF.Min(t, 1f));
            var main = plainMain;
            for (var w = 0f; w <= 1.001f && !FacesClear(main, mid, sky); w += 0.1f)
            {
                main = Color.Lerp(plainMain, Color.White, w);
                mid = Color.Lerp(Color.Lerp(plainMid, plainMain, MathF.Min(t, 1f)), Color.White, w);
            }

            if (FacesClear(main, mid, sky))
            {
                plainMain = main;
                plainMid = mid;
                break;
            }
        }

        // Deadly slabs: darkened until their lightest face, rim included, stays that far under the sky.
        var deadlyMain = HexColor.Parse(scheme.Badass.Main);
        var deadlyMid = HexColor.Parse(scheme.Badass.Mid);
        var deadlySpec = HexColor.Parse(scheme.Badass.Specular);
        for (var k = 1f; k > 0.05f && !DeadlyClear(deadlyMain, deadlyMid, deadlySpec, sky); k -= 0.1f)
        {
            deadlyMain = HexColor.Parse(scheme.Badass.Main).Scaled(k);
            deadlyMid = HexColor.Parse(scheme.Badass.Mid).Scaled(k);
            deadlySpec = HexColor.Parse(scheme.Badass.Specular).Scaled(k);
        }

        return new HighContrastColours(sky, plainMain, plainMid, deadlyMain, deadlyMid, deadlySpec);
    }

    /// <summary>The lightest a deadly slab is drawn: its main colour turned up to the light, taking the rim's share of its specular.</summary>
    public static Color LightestDeadly(Color main, Color mid, Color specular)
    {
        var top = ColourContrast.LightestFace(main, mid);
        var lifted = new Color(MathF.Max(top.R, specular.R), MathF.Max(top.G, specular.G), MathF.Max(top.B, specular.B));
        return Color.Lerp(top, lifted, Rim);
    }

    /// <summary><paramref name="c"/>'s hue at a relative luminance of <paramref name="target"/>, mixed with black or white in linear light.</summary>
    public static Color WithLuminance(Color c, float target)
    {
        var low = 0f;
        var high = 2f;
        for (var i = 0; i < 24; i++)
        {
            var k = (low + high) * 0.5f;
            if (Toned(c, k).Luminance < target)
            {
                low = k;
            }
            else
            {
                high = k;
            }
        }

        return Toned(c, (low + high) * 0.5f);
    }

    private static Color Toned(Color c, float k) =>
        k <= 1f ? c.Scaled(k) : Color.Lerp(c, Color.White, k - 1f);

    private static bool FacesClear(Color main, Color mid, Color sky)
    {
        foreach (var v in Visions)
        {
            if (ColourContrast.Ratio(ColourContrast.DarkestFace(main, mid, v), sky, v) < LeastRatio)
            {
                return false;
            }
        }

        return true;
    }

    private static bool DeadlyClear(Color main, Color mid, Color specular, Color sky)
    {
        foreach (var v in Visions)
        {
            if (ColourContrast.Ratio(LightestDeadly(main, mid, specular), sky, v) < LeastRatio)
            {
                return false;
            }
        }

        return true;
    }
}
