using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Ui;
using Xunit;
using Xunit.Abstractions;
using Color = Tavelmoor.Engine.Rendering.Color;

namespace Tavelmoor.Window.Tests;

/// <summary>The background: a gradient with a veil laid over it, the camera's colour only where the gradient lets it through.</summary>
[Collection(WindowCollection.Name)]
public class BackgroundDrawTests
{
    private static readonly Color Veil = new(1f, 0f, 0f, 0.5f);
    private static readonly Color Camera = new(0f, 0f, 1f);

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public BackgroundDrawTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    // Bottom black, top white, a half-strength red veil; an opaque gradient hides the camera's blue,
    // a half-transparent one lets it through under the veil.
    [SkippableTheory]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    public void TheVeilLiesOverTheGradientAndTheCameraColourShowsOnlyThroughIt(float gradientAlpha, bool cameraShows)
    {
        _display.Require();

        using var session = new WindowSession(540, 960, w =>
        {
            Engine.Rendering.Camera.Main(w)!.BackgroundColor = Camera;
            var sky = w.FindByName("Sky")!.GetBehaviour<RawImage>()!;
            sky.Texture!.SetPixels([Color.Black, Color.White]);
            sky.Texture.Apply();
            sky.Color = Color.White.WithAlpha(gradientAlpha);
            sky.Overlay = new Material("veil", Veil);
        });
        session.Frames(3);
        var shot = session.Capture($"background-veil-{gradientAlpha}");
        Assert.Equal(cameraShows, session.Backend.CameraFillDrawn);

        // At one eighth from the top the gradient is flat white, half way mid-grey, at seven eighths flat black.
        foreach (var (y, grey) in new[] { (120, 1f), (480, 0.5f), (840, 0f) })
        {
            var under = Color.Lerp(Camera, new Color(grey, grey, grey), gradientAlpha);
            var expected = Color.Lerp(under, Veil.WithAlpha(1f), Veil.A);
            _output.WriteLine($"row {y}: {shot.Pixel(4, y)}, expected {expected}");
            Assert.True(shot.Near(4, y, expected, 3), $"row {y}: {shot.Pixel(4, y)}, expected {expected}");
        }
    }

    // The gradient's flat white top is painted by the frame's clear instead of being drawn, and still shows
    // white under the veil. In a window wider than 9:16 the bars beside the game area must stay black, so there
    // the clear stays black and every band is drawn.
    [SkippableTheory]
    [InlineData(540, true)]
    [InlineData(640, false)]
    public void TheClearPaintsTheBackdropsFlatTopOnlyWhenTheGameAreaFillsTheWindow(int width, bool cleared)
    {
        _display.Require();

        using var session = new WindowSession(width, 960, w =>
        {
            var sky = w.FindByName("Sky")!.GetBehaviour<RawImage>()!;
            sky.Texture!.SetPixels([Color.Black, Color.White]);
            sky.Texture.Apply();
            sky.Overlay = new Material("veil", Veil);
        });
        session.Frames(3);
        var shot = session.Capture($"background-cleared-{width}");
        Assert.Equal(cleared, session.Backend.FlatBackdropCleared);

        var left = (width - 540) / 2;
        foreach (var (y, grey) in new[] { (20, 1f), (120, 1f), (480, 0.5f), (840, 0f) })
        {
            var expected = Color.Lerp(new Color(grey, grey, grey), Veil.WithAlpha(1f), Veil.A);
            Assert.True(shot.Near(left + 4, y, expected, 3), $"row {y}: {shot.Pixel(left + 4, y)}, expected {expected}");
        }

        if (left > 0)
        {
            Assert.True(shot.Near(left / 2, 120, Color.Black, 0), $"bar: {shot.Pixel(left / 2, 120)}");
        }
    }

    // A red haze over the bottom 480 canvas rows of a black-to-white gradient, strongest at the foot. Across
    // the full width it is folded into the gradient's own bands; narrower, it is drawn on its own. Either way
    // each row shows the blend the two layers make.
    [SkippableTheory]
    [InlineData(0f, 720f, 2)]
    [InlineData(60f, 600f, 1)]
    public void AHazeOverTheGradientShowsTheBlendOfBothWhetherFoldedOrNot(float left, float width, int layers)
    {
        _display.Require();

        using var session = new WindowSession(720, 1280, w =>
        {
            var sky = w.FindByName("Sky")!;
            var gradient = sky.GetBehaviour<RawImage>()!;
            gradient.Texture!.SetPixels([Color.Black, Color.White]);
            gradient.Texture.Apply();
            var haze = w.Create("Haze", sky.Transform).AddBehaviour(new RawImage { Color = new Color(1f, 0f, 0f) });
            var fade = new Texture(1, 2);
            fade.SetPixels([new Color(1f, 1f, 1f, 0.8f), new Color(1f, 1f, 1f, 0f)]);
            fade.Apply();
            haze.Texture = fade;
            haze.AnchorMin = haze.AnchorMax = haze.Pivot = Vector2.Zero;
            haze.Size = new Vector2(width, 480f);
            haze.Offset = new Vector2(left, 800f);
        });
        session.Frames(3);
        var shot = session.Capture($"background-haze-{layers}");
        Assert.Equal(layers, session.Backend.BackgroundLayers);

        // The gradient is flat white to row 320, linear to row 960, flat black after; the haze is flat 0.8 below
        // row 1160, linear to nothing at row 920, nothing above.
        foreach (var y in new[] { 200, 700, 900, 940, 1000, 1100, 1150, 1250 })
        {
            var grey = Math.Clamp((960f - (y + 0.5f)) / 640f, 0f, 1f);
            var haze = Math.Clamp(((y + 0.5f) - 920f) / 240f, 0f, 1f) * 0.8f;
            var expected = Color.Lerp(new Color(grey, grey, grey), new Color(1f, 0f, 0f), haze);
            _output.WriteLine($"row {y}: {shot.Pixel(70, y)}, expected {expected}");
            Assert.True(shot.Near(70, y, expected, 3), $"row {y}: {shot.Pixel(70, y)}, expected {expected}");
        }
    }
}
