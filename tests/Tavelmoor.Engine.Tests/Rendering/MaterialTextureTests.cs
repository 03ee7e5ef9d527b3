using Tavelmoor.Engine.Rendering;
using Xunit;

namespace Tavelmoor.Engine.Tests.Rendering;

public class MaterialTextureTests
{
    [Fact]
    public void MaterialColoursAreNamedAndMissingOnesReadWhite()
    {
        var m = new Material("Hazard", Color.FromHex("#222222"));
        m.SetColor(Material.MidColor, Color.Black);

        Assert.Equal(Color.FromHex("#222222"), m.GetColor("_MainColor"));
        Assert.Equal(Color.White, m.GetColor(Material.SpecColor));
        Assert.False(m.HasColor(Material.SpecColor));

        m.SetColor(Material.MainColor, Color.White);
        Assert.Equal(Color.White, m.GetColor(Material.MainColor));
        Assert.Equal(2, m.ColorCount);
    }

    [Fact]
    public void CopyColorsFromTakesEveryColourAndLeavesTheSourceAlone()
    {
        var a = new Material("a");
        a.SetColor(Material.MainColor, new Color(1f, 0f, 0f));
        a.SetColor("_Glow", new Color(0f, 1f, 0f));
        var b = new Material("b", Color.White) { Pattern = SurfacePattern.Stripes };

        b.CopyColorsFrom(a);
        a.SetColor(Material.MainColor, Color.Black);

        Assert.Equal(new Color(1f, 0f, 0f), b.GetColor(Material.MainColor));
        Assert.Equal(new Color(0f, 1f, 0f), b.GetColor("_Glow"));
        Assert.Equal(SurfacePattern.Stripes, b.Pattern);
    }

    [Fact]
    public void SettingAnExistingColourAllocatesNothing()
    {
        var m = new Material("m", Color.White);
        m.SetColor(Material.MainColor, Color.Black);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            m.SetColor(Material.MainColor, new Color(i / 100f, 0f, 0f));
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void TextureSetPixelsThenApplyBumpsTheVersion()
    {
        var tex = new Texture(1, 2);
        var v0 = tex.Version;

        tex.SetPixels(new[] { Color.Black, Color.White });
        tex.Apply();

        Assert.Equal(v0 + 1, tex.Version);
        Assert.Equal(Color.Black, tex.GetPixel(0, 0));
        Assert.Equal(Color.White, tex.GetPixel(0, 1));
        Assert.Throws<ArgumentException>(() => tex.SetPixels(new Color[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
    }
}
