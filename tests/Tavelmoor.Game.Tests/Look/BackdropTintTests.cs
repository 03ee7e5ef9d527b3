using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.look;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Look;

/// <summary>
/// The camera's colour pick and the scheme's ball colour reach the screen: the haze at the foot of the backdrop
/// carries the camera's colour, and the spot behind the ball the ball's middle colour, and both are drawn.
/// </summary>
public sealed class BackdropTintTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 7)]
    [InlineData(13, 2)]
    public void TheHazeTakesTheCameraColourAndTheSpotTheBallsMiddleColour(int level, int seed)
    {
        using var s = new RoundScene(before: store => store.SetInt(Keys.CurrentLevel, level), seed: seed);
        s.Run(0.5f);

        var haze = s.Camera.bottomImg;
        Assert.NotNull(haze);
        Assert.Equal(s.Camera.cam!.BackgroundColor, haze.Color);
        AssertDrawnBehindTheScene(haze);
        Assert.True(haze.CanvasRect.Bottom >= 1279f && haze.CanvasRect.Width >= 719f, $"the haze is not along the foot of the screen: {haze.CanvasRect}");

        var spot = s.World.Registry.First<ColorSchemen>()!.spot;
        Assert.NotNull(spot);
        Assert.Equal(s.Ball.mcMat!.GetColor(Material.MidColor), spot.Color);
        AssertDrawnBehindTheScene(spot);

        // It sits where the ball is on screen.
        var ballOnScreen = Camera.Main(s.World)!.WorldToScreen(s.Ball.Transform.Position);
        Assert.True(Vector2.Distance(spot.CanvasRect.Center, new Vector2(ballOnScreen.X, ballOnScreen.Y)) < 1f, $"the spot at {spot.CanvasRect.Center} is not behind the ball at {ballOnScreen}");
    }

    [Fact]
    public void EveryCameraColourCanBeThePick()
    {
        var seen = new HashSet<Color>();
        Color[] colours = [];
        for (var seed = 1; seed <= 40; seed++)
        {
            using var s = new RoundScene(seed: seed);
            colours = s.Camera.camColor;
            seen.Add(s.Camera.bottomImg!.Color);
        }

        Assert.Equal(colours.ToHashSet(), seen);
    }

    private static void AssertDrawnBehindTheScene(UiElement element)
    {
        Assert.True(element.Object.ActiveInHierarchy);
        Assert.True(element.Alpha > 0.5f);
        Assert.True(element.CanvasRect.Width > 0f && element.CanvasRect.Height > 0f);
        var canvas = element.Object.Transform;
        while (canvas.Parent is not null)
        {
            canvas = canvas.Parent;
        }

        Assert.True(canvas.Object.GetBehaviour<Canvas>()!.SortOrder < 0, "not on a canvas behind the scene");
    }
}
