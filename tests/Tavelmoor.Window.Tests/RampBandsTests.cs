using Tavelmoor.Engine.Raylib;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Ui;
using Xunit;
using Color = Tavelmoor.Engine.Rendering.Color;

namespace Tavelmoor.Window.Tests;

/// <summary>Ramps laid over one another and drawn as one set of bands: the arithmetic, no window needed.</summary>
public class RampBandsTests
{
    private static readonly Rect Whole = new(0f, 0f, 720f, 1280f);

    // Black at the foot to white at the top under a red haze whose own fade overlaps the gradient's, so in
    // rows 620..960 both change at once and the blend is curved: the bands, drawn linear between their rows,
    // must stay within half a colour step of the true blend at every row.
    [Theory]
    [InlineData(400f, 880f, 0.9f)]
    [InlineData(800f, 480f, 0.7f)]
    [InlineData(0f, 1280f, 0.5f)]
    public void BandsFollowTheBlendOfTheLayersToWithinHalfAColourStep(float hazeTop, float hazeHeight, float strength)
    {
        var bands = new RampBands();
        bands.Add(Ramp([Color.Black, Color.White], Whole, Color.White));
        bands.Add(Ramp([new Color(1f, 1f, 1f, strength), new Color(1f, 1f, 1f, 0f)], new Rect(0f, hazeTop, 720f, hazeHeight), new Color(1f, 0f, 0f)));
        bands.Fold();

        Assert.Equal(0f, bands.Rows[0]);
        Assert.Equal(1280f, bands.Rows[^1]);
        Assert.InRange(bands.Rows.Count, 3, 200);
        var row = 0;
        for (var y = 0.5f; y < 1280f; y += 1f)
        {
            while (bands.Rows[row + 1] < y)
            {
                row++;
            }

            var t = (y - bands.Rows[row]) / (bands.Rows[row + 1] - bands.Rows[row]);
            var drawn = Color.Lerp(bands.Colors[row], bands.Colors[row + 1], t);
            var grey = Math.Clamp((960f - y) / 640f, 0f, 1f);
            var a = Math.Clamp((y - (hazeTop + (hazeHeight * 0.25f))) / (hazeHeight * 0.5f), 0f, 1f) * strength;
            var exact = y < hazeTop || y > hazeTop + hazeHeight ? new Color(grey, grey, grey) : Color.Lerp(new Color(grey, grey, grey), new Color(1f, 0f, 0f), a);
            Assert.True(Math.Abs(drawn.R - exact.R) <= 0.5f / 255f && Math.Abs(drawn.G - exact.G) <= 0.5f / 255f, $"row {y}: {drawn} drawn, {exact} exact");
        }
    }

    [Fact]
    public void AVeilIsFoldedIntoAnOpaqueRampAndATranslucentRampKeepsItsAlpha()
    {
        var veiled = new RampBands();
        veiled.Add(Ramp([Color.Black, Color.White], Whole, Color.White, veil: new Color(0f, 0f, 1f, 0.5f)));
        veiled.Fold();
        Assert.Equal(new Color(0.5f, 0.5f, 1f), veiled.At(100f));
        Assert.Equal(new Color(0f, 0f, 0.5f), veiled.At(1200f));

        var translucent = new RampBands();
        translucent.Add(Ramp([Color.White, Color.White], Whole, Color.White, alpha: 0.25f));
        translucent.Fold();
        Assert.Equal(0.25f, translucent.At(640f).A);
    }

    // A black-to-white gradient is flat white over its top quarter and flat black over its bottom quarter; with a
    // strong red haze over the bottom half the black is gone and the white is the widest flat colour left. Three
    // stops (black, white, black) give two flat runs of a quarter each but the black ones add up to more.
    [Theory]
    [InlineData(false, new[] { 0f, 1f }, 1f)]
    [InlineData(true, new[] { 0f, 1f }, 1f)]
    [InlineData(false, new[] { 0f, 1f, 0f }, 0f)]
    public void TheWidestFlatColourIsTheOneWhoseFlatBandsCoverTheMostRows(bool haze, float[] greysBottomUp, float expectedGrey)
    {
        var bands = new RampBands();
        bands.Add(Ramp(greysBottomUp.Select(g => new Color(g, g, g)).ToArray(), Whole, Color.White));
        if (haze)
        {
            bands.Add(Ramp([new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0.2f)], new Rect(0f, 640f, 720f, 640f), new Color(1f, 0f, 0f)));
        }

        bands.Fold();
        Assert.True(bands.TryWidestFlat(out var flat));
        Assert.Equal(new Color(expectedGrey, expectedGrey, expectedGrey), flat);
    }

    [Fact]
    public void ARampThatChangesOnEveryRowHasNoFlatColour()
    {
        var bands = new RampBands();
        bands.Add(Ramp([Color.Black, Color.White], new Rect(0f, 0f, 720f, 1280f), Color.White));
        // Each haze fades across one of the gradient's flat quarters.
        bands.Add(Ramp([new Color(1f, 1f, 1f, 0.1f), new Color(1f, 1f, 1f, 0.9f)], new Rect(0f, -320f, 720f, 960f), new Color(1f, 0f, 0f)));
        bands.Add(Ramp([new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0.1f)], new Rect(0f, 640f, 720f, 960f), new Color(0f, 0f, 1f)));
        bands.Fold();
        Assert.False(bands.TryWidestFlat(out _));
    }

    private static VerticalRamp Ramp(Color[] bottomUp, Rect rect, Color tint, float alpha = 1f, Color? veil = null)
    {
        var texture = new Texture(1, bottomUp.Length) { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        texture.SetPixels(bottomUp);
        texture.Apply();
        return new VerticalRamp(texture, new Rect(0f, 0f, 1f, 1f), rect, tint, alpha, veil);
    }
}
