using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.look;

/// <summary>
/// Paints the screen background as a two-colour vertical gradient: a 1 × 2 texture stretched over a
/// full-screen image, clamped and filtered so the top and bottom quarters are flat and the middle blends.
/// </summary>
public sealed class GradientBackground : Behaviour
{
    public RawImage? img;
    public Color[] upperColor = Array.Empty<Color>();
    public Color[] lowerColor = Array.Empty<Color>();
    private Texture? backgroundTexture;
    public int index;

    private static readonly WorldLocal<GradientBackground?> s_instance = new();

    private readonly Color[] _pixels = new Color[2];

    /// <summary>The running world's most recently created instance.</summary>
    public static GradientBackground? _instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public Texture? BackgroundTexture => backgroundTexture;

    protected override void OnCreated()
    {
        s_instance.In(World) = this;
        backgroundTexture = new Texture(1, 2) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        if (upperColor.Length == 0 || lowerColor.Length < upperColor.Length)
        {
            World.Log.Warning("The background has no colour pairs.");
            return;
        }

        index = World.Random.Range(0, upperColor.Length);
        SetColor(lowerColor[index], upperColor[index]);
    }

    /// <summary>Repaints with <paramref name="color1"/> at the bottom and <paramref name="color2"/> at the top.</summary>
    public void SetColor(Color color1, Color color2)
    {
        backgroundTexture ??= new Texture(1, 2) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        _pixels[0] = color1;
        _pixels[1] = color2;
        backgroundTexture.SetPixels(_pixels);
        backgroundTexture.Apply();
        if (img is not null)
        {
            img.Texture = backgroundTexture;
        }
    }

    /// <summary>Paints the pair this scene load picked again (after the high-contrast sky).</summary>
    public void ShowPicked()
    {
        if (index < upperColor.Length && index < lowerColor.Length)
        {
            SetColor(lowerColor[index], upperColor[index]);
        }
    }

    /// <summary>The colour the stretched texture shows at height <paramref name="v"/> (0 bottom, 1 top), as the GPU samples it.</summary>
    public static Color Sample(Color bottom, Color top, float v)
    {
        // Texel centres sit at one quarter and three quarters of the height; clamp outside them.
        var t = Math.Clamp((v - 0.25f) / 0.5f, 0f, 1f);
        return Color.Lerp(bottom, top, t);
    }
}
