using Tavelmoor.Engine.Rendering;
using Tavelmoor.Game.content;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.look;
using Tavelmoor.Game.settings;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Look;

/// <summary>The high-contrast switch in a running scene: on, the level's scheme takes its high-contrast colours on an even sky; off, exactly the scheme's.</summary>
public sealed class HighContrastSceneTests
{
    private static readonly GameContent Shipped = ContentLoader.Load(ContentLoader.DefaultFolder);

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(11)]
    public void TheSwitchRecoloursTheSlabsAndEvensTheSkyAndOffGivesTheSchemeBack(int level)
    {
        using var s = new RoundScene(before: store => store.SetInt(Keys.CurrentLevel, level), seed: 5);
        s.Run(0.5f);
        var contrast = s.World.Registry.First<HighContrastScene>()!;
        var schemes = s.World.Registry.First<ColorSchemen>()!;
        var scheme = Shipped.Schemes[ColorSchemen.SchemeIndex(level)];
        var before = Snapshot(s, schemes);
        Assert.False(contrast.Shown);
        Assert.Equal(HexColor.Parse(scheme.Platform.Main), schemes.platformRef!.GetColor(Material.MainColor));

        PlayerSettings.Of(s.World).HighContrast = true;
        s.Run(0.5f);
        var hc = HighContrastLook.For(scheme);
        Assert.True(contrast.Shown);
        Assert.Equal(hc.PlainMid, schemes.platformRef.GetColor(Material.MidColor));
        Assert.Equal(hc.DeadlyMain, schemes.badassRef!.GetColor(Material.MainColor));
        var sky = GradientBackground._instance!.BackgroundTexture!.Pixels;
        Assert.All(sky, p => Assert.Equal(hc.Sky, p));
        Assert.Equal(0f, schemes.backgroundRef!.GetColor(Material.MainColor).A);
        Assert.Equal(0f, s.Camera.bottomImg!.Color.A);
        Assert.Equal(0f, schemes.spot!.Color.A);

        // The deadly slabs keep their stripes, the plain ones stay plain: they differ by pattern as well.
        Assert.Equal(SurfacePattern.Stripes, schemes.badassRef.Pattern);
        Assert.Equal(SurfacePattern.None, schemes.platformRef.Pattern);

        PlayerSettings.Of(s.World).HighContrast = false;
        s.Frame();
        Assert.False(contrast.Shown);
        Assert.Equal(before, Snapshot(s, schemes));
    }

    private static string Snapshot(RoundScene s, ColorSchemen schemes)
    {
        string Mat(Material m) => string.Join(",", new[] { Material.MainColor, Material.MidColor, Material.SpecColor }.Select(p => m.GetColor(p).ToHex()));
        var sky = string.Join(",", GradientBackground._instance!.BackgroundTexture!.Pixels.Select(p => p.ToHex()));
        return string.Join(" ", Mat(schemes.platformRef!), Mat(schemes.badassRef!), Mat(schemes.backgroundRef!), sky, s.Camera.bottomImg!.Color.ToHex(), schemes.spot!.Color.ToHex());
    }
}
