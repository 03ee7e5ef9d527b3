namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// How many straight pieces a quarter of a circle is drawn with: the fewest that keep each chord within
/// <see cref="MaxGapPixels"/> of the arc. A software GL pays for every triangle it sets up (a glow of six discs
/// drew about a thousand), while a chord that close to the arc moves no pixel a player can see.
/// </summary>
internal static class ArcSegments
{
    /// <summary>How far, in window pixels, a chord's middle may fall inside the arc it stands for.</summary>
    public const float MaxGapPixels = 0.25f;

    private const int Most = 24;

    /// <param name="radiusPixels">The arc's radius in window pixels.</param>
    public static int PerQuarter(float radiusPixels)
    {
        if (!(radiusPixels > MaxGapPixels))
        {
            return 2;
        }

        // A chord spanning angle a falls r·(1 − cos(a/2)) inside the arc.
        var widest = 2f * MathF.Acos(1f - (MaxGapPixels / radiusPixels));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / widest), 2, Most);
    }
}
