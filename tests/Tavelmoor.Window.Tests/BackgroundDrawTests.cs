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
}
