using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.settings;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.look;

/// <summary>
/// The high-contrast look over the colour schemes: while the player's switch is on, the level's scheme is drawn in
/// its high-contrast colours on an even sky, without the veil, the haze at the foot of the screen or the light behind
/// the ball, which all bring the sky nearer the slabs. It works after the schemes' own step, so the scheme's colours
/// come back exactly when the switch goes off; with the switch off it changes nothing.
/// </summary>
public sealed class HighContrastScene : Behaviour
{
    private static readonly string[] Properties = { Material.MainColor, Material.MidColor, Material.SpecColor };
    private int _version = -1;
    private bool _on;
    private Color _hazeColour;
    private Color _spotColour;

    public ColorSchemen? Schemes { get; set; }

    public List<HighContrastColours> Colours { get; } = new();

    public GradientBackground? Gradient { get; set; }

    public RawImage? Haze { get; set; }

    public Image? Spot { get; set; }

    /// <summary>Whether the high-contrast colours are on the materials now.</summary>
    public bool Shown => _on;

    protected override void OnAfterFrame()
    {
        var settings = PlayerSettings.Of(World);
        if (settings.Version != _version)
        {
            _version = settings.Version;
            if (settings.HighContrast != _on)
            {
                if (settings.HighContrast)
                {
                    TurnOn();
                }
                else
                {
                    TurnOff();
                }
            }
        }

        // The schemes fade their veil in every frame of play: in high contrast it stays clear.
        if (_on && Schemes?.backgroundRef is { } veil)
        {
            veil.SetColor(Material.MainColor, veil.GetColor(Material.MainColor).WithAlpha(0f));
        }
    }

    private void TurnOn()
    {
        var k = ColorSchemen.SchemeIndex(Base.currentLevel);
        if (Schemes is null || k >= Colours.Count)
        {
            return;
        }

        var c = Colours[k];
        _on = true;
        Schemes.platformRef?.SetColor(Material.MainColor, c.PlainMain);
        Schemes.platformRef?.SetColor(Material.MidColor, c.PlainMid);
        Schemes.badassRef?.SetColor(Material.MainColor, c.DeadlyMain);
        Schemes.badassRef?.SetColor(Material.MidColor, c.DeadlyMid);
        Schemes.badassRef?.SetColor(Material.SpecColor, c.DeadlySpecular);
        Gradient?.SetColor(c.Sky, c.Sky);
        if (Haze is not null)
        {
            _hazeColour = Haze.Color;
            Haze.Color = Haze.Color.WithAlpha(0f);
        }

        if (Spot is not null)
        {
            _spotColour = Spot.Color;
            Spot.Color = Spot.Color.WithAlpha(0f);
        }
    }

    private void TurnOff()
    {
        _on = false;
        var k = ColorSchemen.SchemeIndex(Base.currentLevel);
        if (Schemes is not null)
        {
            Copy(Schemes.platformRef, Schemes.platform, k);
            Copy(Schemes.badassRef, Schemes.badass, k);
            Copy(Schemes.backgroundRef, Schemes.background, k);
        }

        Gradient?.ShowPicked();
        if (Haze is not null)
        {
            Haze.Color = _hazeColour;
        }

        if (Spot is not null)
        {
            Spot.Color = _spotColour;
        }
    }

    private static void Copy(Material? to, List<Material> from, int k)
    {
        if (to is null || k >= from.Count)
        {
            return;
        }

        foreach (var p in Properties)
        {
            to.SetColor(p, from[k].GetColor(p));
        }
    }
}
