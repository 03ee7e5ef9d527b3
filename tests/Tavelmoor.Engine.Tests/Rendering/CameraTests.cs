using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(TestWorld t, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var obj = t.World.Create("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddBehaviour(new Camera { FieldOfView = fov });
    }

    [Theory]
    [InlineData(360f, 640f, 50f, 0f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, 0f)]
    [InlineData(700f, 1200f, 80f, 0f, 0f)]
    [InlineData(100f, 900f, 35f, 12f, 0f)]
    [InlineData(500f, 300f, 5f, 12f, 30f)]
    [InlineData(250f, 1000f, 120f, -20f, 170f)]
    public void ScreenToWorldAndWorldToScreenInvertEachOther(float x, float y, float distance, float pitch, float yaw)
    {
        using var t = new TestWorld();
        var camera = MakeCamera(t, new Vector3(3f, 10f, -50f), new Vector3(pitch, yaw, 0f));

        var world = camera.ScreenToWorld(new Vector3(x, y, distance));
        var back = camera.WorldToScreen(world);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(distance, back.Z, 3);
    }

    [Fact]
    public void CameraLookingAlongZShowsXOnTheRightAndYUp()
    {
        using var t = new TestWorld();
        var camera = MakeCamera(t, new Vector3(0f, 0f, -50f), Vector3.Zero);

        var centre = camera.WorldToScreen(Vector3.Zero);
        var right = camera.WorldToScreen(new Vector3(5f, 0f, 0f));
        var up = camera.WorldToScreen(new Vector3(0f, 5f, 0f));

        Assert.Equal(360f, centre.X, 3);
        Assert.Equal(640f, centre.Y, 3);
        Assert.Equal(50f, centre.Z, 4);
        Assert.True(right.X > 360f, $"+x landed at {right.X}");
        Assert.True(up.Y < 640f, $"+y landed at {up.Y}");
    }

    [Fact]
    public void VerticalFieldOfViewSpansTheCanvasHeight()
    {
        using var t = new TestWorld();
        var camera = MakeCamera(t, Vector3.Zero, Vector3.Zero, fov: 90f);

        // At 90 degrees the top edge at distance d is d above the axis; the sides are 9/16 of that.
        var top = camera.WorldToScreen(new Vector3(0f, 10f, 10f));
        var side = camera.WorldToScreen(new Vector3(10f * 9f / 16f, 0f, 10f));

        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(720f, side.X, 2);
    }

    [Fact]
    public void PitchingDownMovesTheTowerBelowItUpTheScreen()
    {
        using var t = new TestWorld();
        var level = MakeCamera(t, new Vector3(0f, 10f, -50f), Vector3.Zero);
        var pointBelow = new Vector3(0f, -10f, 0f);
        var before = level.WorldToScreen(pointBelow).Y;

        level.Transform.EulerAngles = new Vector3(10f, 0f, 0f);
        var after = level.WorldToScreen(pointBelow).Y;

        Assert.True(after < before, $"looking down should lift a low point on screen ({before} -> {after})");
    }

    [Fact]
    public void MatricesAgreeWithWorldToScreen()
    {
        using var t = new TestWorld();
        var camera = MakeCamera(t, new Vector3(1f, 12f, -48f), new Vector3(14f, -8f, 0f));
        var p = new Vector3(4f, 3f, -2f);

        var clip = Vector4.Transform(new Vector4(p, 1f), camera.ViewProjectionMatrix);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var screen = camera.WorldToScreen(p);

        Assert.Equal((ndc.X + 1f) * 360f, screen.X, 2);
        Assert.Equal((1f - ndc.Y) * 640f, screen.Y, 2);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void MainIsTheFirstActiveCamera()
    {
        using var t = new TestWorld();
        var first = MakeCamera(t, Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(t, Vector3.One, Vector3.Zero);

        Assert.Same(first, Camera.Main(t.World));
        first.Object.SetActive(false);
        Assert.Same(second, Camera.Main(t.World));
        t.World.Destroy(second.Object);
        t.World.Destroy(first.Object);
        Assert.Null(Camera.Main(t.World));
    }
}
