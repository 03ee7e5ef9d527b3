using Tavelmoor.Engine.Rendering;
using Xunit;

namespace Tavelmoor.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff7f", 0, 255, 127, 255)]
    [InlineData("#11223380", 17, 34, 51, 128)]
    [InlineData("0A0B0C", 10, 11, 12, 255)]
    public void FromHexReadsRgbAndRgba(string hex, int r, int g, int b, int a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), c);
        Assert.Equal(hex.TrimStart('#').ToUpperInvariant().PadRight(8, 'F'), c.ToHex().TrimStart('#'));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#1234567")]
    public void FromHexRefusesMalformedText(string hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void LerpClampsTAndBlendsEveryChannel(float t, float expected)
    {
        var c = Color.Lerp(new Color(0f, 1f, 0f, 0f), new Color(1f, 0f, 1f, 1f), t);
        Assert.Equal(expected, c.R, 5);
        Assert.Equal(1f - expected, c.G, 5);
        Assert.Equal(expected, c.B, 5);
        Assert.Equal(expected, c.A, 5);
    }

    [Fact]
    public void LuminanceIsRelativeLuminanceOfSrgb()
    {
        Assert.Equal(1f, Color.White.Luminance, 4);
        Assert.Equal(0f, Color.Black.Luminance, 4);

        // Mid grey in sRGB is about a fifth of white's light, not a half.
        Assert.Equal(0.2140f, new Color(0.5f, 0.5f, 0.5f).Luminance, 3);
        var red = new Color(1f, 0f, 0f).Luminance;
        var green = new Color(0f, 1f, 0f).Luminance;
        var blue = new Color(0f, 0f, 1f).Luminance;
        Assert.True(green > red && red > blue);
        Assert.Equal(1f, red + green + blue, 4);
    }

    [Fact]
    public void WithAlphaKeepsTheColour()
    {
        var c = new Color(0.2f, 0.4f, 0.6f).WithAlpha(0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), c);
    }
}
