/*
 * Recolours a level by writing into reference materials, so whatever draws with them changes
 * without being touched itself. At start the level number picks an index into parallel lists, and
 * that entry's colours are copied over once. After that, each frame in which the ball is active
 * rewrites only the background, blended between its two lists by the ball's progress through the
 * platforms. The listed materials are only read.
 */
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.play;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.look;

/// <summary>
/// Gives each level one of six colour schemes by copying the scheme's colours into the shared reference
/// materials, and fades the background towards its second colours as the ball gets down the tower.
/// </summary>
public sealed class ColorSchemen : Behaviour
{
    private static readonly string[] Properties = { Material.MainColor, Material.MidColor, Material.SpecColor };

    public Material? backgroundRef;
    public Material? badassRef;
    public Material? baseCylinderRef;
    public Material? mcRef;
    public Material? platformRef;
    public Material? trailGlobal;
    public Material? trailRef;
    public Image? spot;
    public List<Material> background = new();
    public List<Material> background2 = new();
    public List<Material> badass = new();
    public List<Material> baseCylinder = new();
    public List<Material> mcC = new();
    public List<Material> platform = new();

    /// <summary>The scheme of level <paramref name="level"/>: schemes repeat every six levels.</summary>
    public static int SchemeIndex(int level) => ((level % 6) + 6) % 6;

    /// <summary>The fade's progress curve: quick at first, flat towards the bottom.</summary>
    public static float Fade(int currentPlayformId, int platformCount)
    {
        // The last platform has index count - 1, so it gives p = 1. With 11 platforms, index 5
        // gives p = 0.5 and a fade of about 0.71.
        var p = currentPlayformId / (float)(platformCount - 1);
        var t = MathF.Sin(p * 3.141593f * 0.5f);
        // A single platform divides by zero, which ends as NaN through the sine; that counts as no
        // fade.
        return float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
    }

    protected override void OnStart()
    {
        var k = SchemeIndex(Base.currentLevel);
        // Checked before the first write, so a short list cannot leave the materials half
        // recoloured.
        if (!HasScheme(k))
        {
            World.Log.Warning("The colour schemes are incomplete; the scene keeps its colours.");
            return;
        }

        SwitchColors(mcRef, mcC[k]);
        SwitchColors(platformRef, platform[k]);
        SwitchColors(baseCylinderRef, baseCylinder[k]);
        SwitchColors(badassRef, badass[k]);
        SwitchColors(backgroundRef, background[k]);
        if (mcRef is not null)
        {
            // Read after mcRef has received the scheme above; any earlier and the trails and the
            // spot would take the previous colour.
            var mid = mcRef.GetColor(Material.MidColor);
            trailRef?.SetColor(Material.MainColor, mid);
            trailGlobal?.SetColor(Material.MainColor, mid);
            if (spot is not null)
            {
                spot.Color = mid;
            }
        }
    }

    protected override void OnFrame()
    {
        if (!mc.Instance.isActive)
        {
            return;
        }

        var k = SchemeIndex(Base.currentLevel);
        if (k < background.Count && k < background2.Count)
        {
            // Blends from the untouched list entry, not from backgroundRef's current colour, so
            // the fade follows progress and does not build up frame by frame.
            SwitchColorsLerped(backgroundRef, background[k], background2[k]);
        }
    }

    /// <summary>
    /// Includes background2, which the start step does not copy but the per-frame fade needs.
    /// </summary>
    private bool HasScheme(int k) =>
        k < mcC.Count && k < platform.Count && k < baseCylinder.Count && k < badass.Count && k < background.Count && k < background2.Count;

    private static void SwitchColors(Material? matRef, Material mat)
    {
        if (matRef is null)
        {
            return;
        }

        foreach (var p in Properties)
        {
            matRef.SetColor(p, mat.GetColor(p));
        }
    }

    private void SwitchColorsLerped(Material? matRef, Material mat, Material matTo)
    {
        if (matRef is null)
        {
            return;
        }

        var t = Fade(mc.Instance.currentPlayformId, Base.Instance.platforms.Count);
        foreach (var p in Properties)
        {
            matRef.SetColor(p, Color.Lerp(mat.GetColor(p), matTo.GetColor(p), t));
        }
    }
}
