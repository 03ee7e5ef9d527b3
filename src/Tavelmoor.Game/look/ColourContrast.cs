using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Game.look;

/// <summary>
/// Contrast between colours as the eye reads it: the ratio of relative luminances (the lighter plus 0.05 over the
/// darker plus 0.05, 1 to 21), also as colours look to someone without red, green or blue cones.
/// </summary>
public static class ColourContrast
{
    // Dichromat simulation at full severity, applied to linear RGB: Machado, Oliveira and Fernandes, "A
    // Physiologically-based Model for Simulation of Color Vision Deficiency" (IEEE TVCG 15(6), 2009), table 1, severity 1.0.
    private static readonly float[] Protan = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f];
    private static readonly float[] Deutan = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f];
    private static readonly float[] Tritan = [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f];

    public static float Ratio(Color a, Color b, Vision vision = Vision.Normal)
    {
        var la = Luminance(a, vision);
        var lb = Luminance(b, vision);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The relative luminance of <paramref name="c"/> as seen with <paramref name="vision"/> (grey keeps luminance as it is).</summary>
    public static float Luminance(Color c, Vision vision = Vision.Normal)
    {
        var m = vision switch
        {
            Vision.Protanopia => Protan,
            Vision.Deuteranopia => Deutan,
            Vision.Tritanopia => Tritan,
            _ => null,
        };
        if (m is null)
        {
            return c.Luminance;
        }

        var (r, g, b) = (Linear(c.R), Linear(c.G), Linear(c.B));
        var sr = Math.Clamp((m[0] * r) + (m[1] * g) + (m[2] * b), 0f, 1f);
        var sg = Math.Clamp((m[3] * r) + (m[4] * g) + (m[5] * b), 0f, 1f);
        var sb = Math.Clamp((m[6] * r) + (m[7] * g) + (m[8] * b), 0f, 1f);
        return (0.2126f * sr) + (0.7152f * sg) + (0.0722f * sb);
    }

    /// <summary>
    /// The darkest a slab of these colours is drawn on any face: the scene's light mixes the main colour into the
    /// mid one by the face's turn to the light, and a level face gets 0.92 of that (upward faces a little more).
    /// </summary>
    public static Color DarkestFace(Color main, Color mid, Vision vision = Vision.Normal) =>
        Luminance(main.Scaled(SideShade), vision) < Luminance(mid.Scaled(SideShade), vision) ? main.Scaled(SideShade) : mid.Scaled(SideShade);

    /// <summary>The lightest face: the main colour on a face turned up to the light.</summary>
    public static Color LightestFace(Color main, Color mid, Vision vision = Vision.Normal) =>
        Luminance(main.Scaled(TopShade), vision) > Luminance(mid.Scaled(TopShade), vision) ? main.Scaled(TopShade) : mid.Scaled(TopShade);

    /// <summary>What the scene's light multiplies a level face by, and a face turned straight up.</summary>
    public const float SideShade = 0.92f;

    public const float TopShade = 1.04f;

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
