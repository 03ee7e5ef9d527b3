using Tavelmoor.Engine.Rendering;
using Tavelmoor.Game.content;

namespace Tavelmoor.Game.scene;

/// <summary>
/// The shared reference materials every renderer draws with, and the per-scheme source materials the
/// colour schemes copy from. Changing a reference material recolours everything that uses it.
/// </summary>
public sealed class SceneMaterials
{
    public SceneMaterials(IReadOnlyList<SchemeContent> schemes)
    {
        Ball = Make("mcRef", schemes[0].Ball);
        Ball.Glossy = true;
        Platform = Make("platformRef", schemes[0].Platform);
        Pole = Make("baseCylinderRef", schemes[0].BaseCylinder);
        Deadly = Make("badassRef", schemes[0].Badass);
        Deadly.Pattern = SurfacePattern.Stripes;
        Deadly.PatternScale = 1.4f;
        Background = Make("backgroundRef", schemes[0].Background);
        Background.Unlit = true;
        Background.Transparent = true; // its main colour's alpha is how strongly it veils the gradient
        Trail = new Material("trailRef", Ball.GetColor(Material.MidColor)) { Unlit = true, Transparent = true };
        TrailGlobal = new Material("trailGlobal", Ball.GetColor(Material.MidColor)) { Unlit = true, Transparent = true };
        Finish = new Material("finish", HexColor.Parse("#FFFFFF"));
        Finish.SetColor(Material.MidColor, HexColor.Parse("#FFD166"));
        Finish.SetColor(Material.SpecColor, HexColor.Parse("#FFFFFF"));
        Finish.Pattern = SurfacePattern.Dots;
        Splash = new Material("splash", Ball.GetColor(Material.MainColor)) { Unlit = true };

        foreach (var s in schemes)
        {
            BallSchemes.Add(Make("mcC-" + s.Name, s.Ball));
            PlatformSchemes.Add(Make("platform-" + s.Name, s.Platform));
            PoleSchemes.Add(Make("baseCylinder-" + s.Name, s.BaseCylinder));
            DeadlySchemes.Add(Make("badass-" + s.Name, s.Badass));
            BackgroundSchemes.Add(Make("background-" + s.Name, s.Background));
            Background2Schemes.Add(Make("background2-" + s.Name, s.Background2));
        }
    }

    public Material Ball { get; }

    public Material Platform { get; }

    public Material Pole { get; }

    public Material Deadly { get; }

    public Material Background { get; }

    public Material Trail { get; }

    public Material TrailGlobal { get; }

    public Material Finish { get; }

    public Material Splash { get; }

    public List<Material> BallSchemes { get; } = new();

    public List<Material> PlatformSchemes { get; } = new();

    public List<Material> PoleSchemes { get; } = new();

    public List<Material> DeadlySchemes { get; } = new();

    public List<Material> BackgroundSchemes { get; } = new();

    public List<Material> Background2Schemes { get; } = new();

    private static Material Make(string name, ColorTriple colors)
    {
        var m = new Material(name);
        m.SetColor(Material.MainColor, HexColor.Parse(colors.Main));
        m.SetColor(Material.MidColor, HexColor.Parse(colors.Mid));
        m.SetColor(Material.SpecColor, HexColor.Parse(colors.Specular));
        return m;
    }
}
