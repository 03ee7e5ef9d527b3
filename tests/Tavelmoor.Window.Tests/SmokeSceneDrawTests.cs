using System.Numerics;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Xunit;
using Xunit.Abstractions;
using Color = Tavelmoor.Engine.Rendering.Color;

namespace Tavelmoor.Window.Tests;

[Collection(WindowCollection.Name)]
public class SmokeSceneDrawTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public SmokeSceneDrawTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void TheSmokeSceneDrawsTheSkyTheTowerAndTheBall()
    {
        _display.Require();

        // A box far below the view stands for the tower's hundreds of segments out of sight.
        using var session = new WindowSession(addToScene: w => AddMarker(w, "FarBelow", new Vector3(0f, -400f, -6f), new Color(1f, 0f, 0f)));
        session.Frames(20);
        var image = session.Capture("smoke");

        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        // The gradient: flat sky colours in the top and bottom quarters, away from the tower.
        Assert.True(image.Near(12, 12, SmokeScene.SkyTop, 6), $"top-left {image.Pixel(12, 12)}");
        Assert.True(image.Near(12, 950, SmokeScene.SkyBottom, 6), $"bottom-left {image.Pixel(12, 950)}");

        var platform = image.Find((r, g, b) => g > r + 70 && b > r + 60);
        var hazard = image.Find((r, g, b) => b > g + 12 && r < 110 && g < 100 && b < 150);
        var ball = image.Find((r, g, b) => r > 200 && g > 120 && b < 110);
        var pole = image.Find((r, g, b) => r > 200 && g > 195 && b > 185 && Math.Abs(r - b) < 40);
        _output.WriteLine($"platform {platform.Count}, hazard {hazard.Count}, ball {ball.Count}, pole {pole.Count}");
        Assert.True(platform.Count > 20_000, "the lit platforms are missing");
        Assert.True(hazard.Count > 500, "the striped hazard is missing");
        Assert.True(ball.Count > 100, "the ball is missing");
        Assert.True(pole.Count > 10_000, "the pole is missing");
        Assert.InRange(pole.X, 250f, 290f);

        // The title is white on the sky, in the top band.
        var title = image.Find((r, g, b) => r > 245 && g > 245 && b > 245);
        Assert.True(title.Count > 1500);
        Assert.InRange(title.Y, 40f, 220f);

        Assert.True(session.Backend.DrawnRenderers > 40);
        Assert.Equal(1, session.Backend.CulledRenderers);

        // The stencil is cleared with depth, or the software GL keeps each pixel's stencil bits a pixel at a time.
        Assert.True(session.Backend.ClearsInOneCall);
    }

    [SkippableFact]
    public void WorldPlusXIsDrawnOnTheRightWhereTheCameraMathsPutsIt()
    {
        _display.Require();

        var red = new Vector3(7f, 6f, -8f);
        var blue = new Vector3(-7f, 0f, -8f);
        using var session = new WindowSession(addToScene: w =>
        {
            AddMarker(w, "Red", red, new Color(1f, 0f, 0f));
            AddMarker(w, "Blue", blue, new Color(0f, 0f, 1f));
        });
        session.Frames(5);
        var image = session.Capture("orientation");

        var camera = Camera.Main(session.World)!;
        var scale = session.World.Input.Screen.Scale;
        var redSeen = image.Find((r, g, b) => r > 230 && g < 20 && b < 20);
        var blueSeen = image.Find((r, g, b) => b > 230 && r < 20 && g < 20);
        var redExpected = camera.WorldToScreen(red) * scale;
        var blueExpected = camera.WorldToScreen(blue) * scale;
        _output.WriteLine($"red at ({redSeen.X:0.0}, {redSeen.Y:0.0}) expected {redExpected}; blue at ({blueSeen.X:0.0}, {blueSeen.Y:0.0}) expected {blueExpected}");

        Assert.True(redSeen.Count > 200 && blueSeen.Count > 200);
        Assert.True(redSeen.X > image.Width / 2f, "+x must be on the right");
        Assert.True(blueSeen.X < image.Width / 2f, "-x must be on the left");
        Assert.True(redSeen.Y < blueSeen.Y, "+y must be up");

        // The centre of a box's image is not exactly its projected centre; a few pixels is the agreement wanted.
        Assert.InRange(redSeen.X, redExpected.X - 4f, redExpected.X + 4f);
        Assert.InRange(redSeen.Y, redExpected.Y - 4f, redExpected.Y + 4f);
        Assert.InRange(blueSeen.X, blueExpected.X - 4f, blueExpected.X + 4f);
    }

    [SkippableFact]
    public void DrawingASteadyFrameAllocatesNothing()
    {
        _display.Require();

        using var session = new WindowSession();
        session.Frames(30);
        var world = session.World;
        var backend = session.Backend;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 60; frame++)
        {
            backend.Poll(world, 100 + frame);
            backend.Draw(world);
            backend.EndFrame(world);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, backend.RemeasuredLabels);
        Assert.Equal(0L, allocated);
    }

    private static void AddMarker(World world, string name, Vector3 position, Color color)
    {
        var marker = world.Create(name);
        marker.Transform.Position = position;
        marker.AddBehaviour(new MeshRenderer(MeshBuilder.Box(new Vector3(2.5f)), new Material(name, color) { Unlit = true }));
    }
}
