using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Xunit;
using Xunit.Abstractions;
using Color = Tavelmoor.Engine.Rendering.Color;
using Image = Tavelmoor.Engine.Ui.Image;

namespace Tavelmoor.Window.Tests;

[Collection(WindowCollection.Name)]
public class UiDrawTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 1f, 0f);

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public UiDrawTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void FillsSpritesLabelsAndTheFocusRingLandWhereTheLayoutSays()
    {
        _display.Require();

        Button? focused = null;
        using var session = new WindowSession(720, 1280, w => focused = BuildGallery(w));
        focused!.Focused = true;
        session.Frames(3);
        var image = session.Capture("ui-gallery");
        Assert.Equal(1f, session.World.Input.Screen.Scale);

        // Radial fill of a quarter: clockwise from the top, so only the top-right quadrant of (60..260, 140..340).
        Assert.True(image.Near(210, 190, Red, 8), $"radial top-right {image.Pixel(210, 190)}");
        Assert.False(image.Near(110, 190, Red, 60), "radial top-left must be empty");
        Assert.False(image.Near(210, 290, Red, 60), "radial bottom-right must be empty");

        // Horizontal fill of a half: (160..560, 470..510), the left half green.
        Assert.True(image.Near(200, 490, Green, 8));
        Assert.True(image.Near(350, 490, Green, 8));
        Assert.False(image.Near(400, 490, Green, 60));
        Assert.False(image.Near(520, 490, Green, 60));

        // The sprite (460..660, 140..340): a blue disc, a yellow triangle in it, a white ring round them.
        Assert.True(image.Near(560, 240, Yellow, 20), $"triangle {image.Pixel(560, 240)}");
        Assert.True(image.Near(500, 160 + 40, Blue, 20), $"disc {image.Pixel(500, 200)}");
        Assert.True(image.Near(560, 146, Color.White, 30), $"ring {image.Pixel(560, 146)}");

        // Labels in (110..610, 640..700): left-aligned text sits left of centre, right-aligned right of it.
        var left = image.Find((r, g, b) => r > 240 && g < 60 && b > 240, 640, 700);
        var right = image.Find((r, g, b) => r < 60 && g > 240 && b > 240, 720, 780);
        Assert.True(left.Count > 200 && right.Count > 200);
        Assert.InRange(left.X, 110f, 300f);
        Assert.InRange(right.X, 420f, 610f);

        // The outlined label has its outline colour round its fill.
        var outlined = image.Find((r, g, b) => r > 240 && g > 240 && b < 40, 800, 880);
        var outline = image.Find((r, g, b) => r < 30 && g < 30 && b < 30, 800, 880);
        Assert.True(outlined.Count > 300 && outline.Count > 300);

        // The focused button (210..510, 960..1060) has a ring just outside it; the pressed-free button keeps its colour.
        Assert.True(image.Near(360, 1010, new Color(0.3f, 0.6f, 1f), 10));
        // The ring pulses between 65 % and full strength with real time, so its faintest frame must count too.
        var ring = image.Find((r, g, b) => r > 150 && g > 150 && b > 150, 945, 960);
        Assert.True(ring.Count > 150, $"focus ring pixels: {ring.Count}");
    }

    // A glow of three translucent discs inside one another, over an opaque panel (drawn without blending):
    // where k discs overlap the panel shows through k layers of the disc colour, as if each were drawn alone.
    [SkippableFact]
    public void NestedTranslucentDiscsShowTheirLayersOverAnOpaquePanel()
    {
        _display.Require();

        var panel = new Color(0.1f, 0.1f, 0.3f);
        using var session = new WindowSession(720, 1280, w =>
        {
            var root = w.Create("Glow");
            root.AddBehaviour(new Canvas { SortOrder = 10 });
            root.AddBehaviour(new Image { Color = panel }).Stretch();
            var disc = new Color(0f, 1f, 0f, 0.3f);
            var glow = new Sprite("glow", SpriteShape.Circle(0.5f, 0.5f, 0.5f, disc), SpriteShape.Circle(0.5f, 0.5f, 0.35f, disc), SpriteShape.Circle(0.5f, 0.5f, 0.2f, disc));
            Element(w, root, "Discs", new Vector2(210f, 340f), new Vector2(300f, 300f), new Image { Sprite = glow });
        });
        session.Frames(3);
        var shot = session.Capture("ui-nested-discs");

        // Centre (360, 490): radii 150, 105 and 60 pixels.
        var a = Color.ToByte(0.3f) / 255f;
        foreach (var (dx, layers) in new[] { (0, 3), (80, 2), (125, 1), (170, 0) })
        {
            var expected = panel;
            for (var k = 0; k < layers; k++)
            {
                expected = Color.Lerp(expected, Green, a);
            }

            _output.WriteLine($"{layers} layers at +{dx}: {shot.Pixel(360 + dx, 490)}, expected {expected}");
            Assert.True(shot.Near(360 + dx, 490, expected, 3), $"{layers} layers: {shot.Pixel(360 + dx, 490)}, expected {expected}");
        }
    }

    // A line 40 pixels thick from (300, 640) to (420, 640) ends in round caps of radius 20: a point 15 past an
    // end is on the cap, one 12 across and 12 down is inside its circle, one 15 across and 15 down (21 away) is
    // outside it, where a square cap would still cover it.
    [SkippableFact]
    public void ALinesRoundCapsReachPastItsEndsAsDiscs()
    {
        _display.Require();

        var panel = new Color(0.1f, 0.1f, 0.2f);
        using var session = new WindowSession(720, 1280, w =>
        {
            var root = w.Create("Caps");
            root.AddBehaviour(new Canvas { SortOrder = 10 });
            root.AddBehaviour(new Image { Color = panel }).Stretch();
            var line = new Sprite("line", SpriteShape.Line(new Vector2(0.2f, 0.5f), new Vector2(0.8f, 0.5f), 0.2f, Green));
            Element(w, root, "Line", new Vector2(260f, 540f), new Vector2(200f, 200f), new Image { Sprite = line });
        });
        session.Frames(3);
        var shot = session.Capture("ui-line-caps");

        foreach (var (x, y, on) in new[] { (360, 640, true), (435, 640, true), (285, 640, true), (432, 652, true), (288, 628, true), (435, 655, false), (285, 625, false), (445, 640, false) })
        {
            var expected = on ? Green : panel;
            Assert.True(shot.Near(x, y, expected, 3), $"({x}, {y}): {shot.Pixel(x, y)}, expected {expected}");
        }
    }

    // A half-dark shade over a red screen with a white card on it: the shade is drawn around the card, not
    // under it, and every pixel is as if it were drawn whole: red under the shade, white on the card, and the
    // shade in the card's rounded corners.
    [SkippableFact]
    public void AShadeUnderAnOpaqueCardShowsAroundItAndInItsCorners()
    {
        _display.Require();

        var shade = new Color(0f, 0f, 0f, 0.5f);
        using var session = new WindowSession(720, 1280, w =>
        {
            var root = w.Create("Screen");
            root.AddBehaviour(new Canvas { SortOrder = 10 });
            root.AddBehaviour(new Image { Color = Red }).Stretch();
            var menu = w.Create("Shade", root.Transform);
            menu.AddBehaviour(new Image { Color = shade }).Stretch();
            Element(w, menu, "Card", new Vector2(100f, 300f), new Vector2(520f, 500f), new Image { Color = Color.White, CornerRadius = 40f });
        });
        session.Frames(3);
        var shot = session.Capture("ui-shade-card");
        Assert.Equal(1, session.Backend.ShadesAroundCards);

        var shaded = Color.Lerp(Red, Color.Black, Color.ToByte(0.5f) / 255f);
        foreach (var (x, y, expected) in new[] { (50, 100, shaded), (360, 200, shaded), (360, 1000, shaded), (50, 550, shaded), (680, 550, shaded), (103, 303, shaded), (360, 310, Color.White), (360, 550, Color.White), (110, 550, Color.White), (360, 790, Color.White) })
        {
            Assert.True(shot.Near(x, y, expected, 3), $"({x}, {y}): {shot.Pixel(x, y)}, expected {expected}");
        }
    }

    private static Button BuildGallery(World world)
    {
        var root = world.Create("Gallery");
        root.AddBehaviour(new Canvas { SortOrder = 10 });
        var backdrop = root.AddBehaviour(new Image { Color = new Color(0.12f, 0.1f, 0.2f) });
        backdrop.Stretch();

        Element(world, root, "Radial", new Vector2(60f, 140f), new Vector2(200f, 200f), new Image { Color = Red, Fill = FillMethod.Radial, FillAmount = 0.25f });
        Element(world, root, "Bar", new Vector2(160f, 470f), new Vector2(400f, 40f), new Image { Color = Green, Fill = FillMethod.Horizontal, FillAmount = 0.5f, CornerRadius = 20f });
        var icon = new Sprite(
            "Play",
            SpriteShape.Circle(0.5f, 0.5f, 0.46f, Blue),
            SpriteShape.Ring(0.5f, 0.5f, 0.5f, 0.05f, Color.White),
            SpriteShape.Triangle(new Vector2(0.4f, 0.3f), new Vector2(0.72f, 0.5f), new Vector2(0.4f, 0.7f), Yellow));
        Element(world, root, "Icon", new Vector2(460f, 140f), new Vector2(200f, 200f), new Image { Sprite = icon });

        Element(world, root, "LeftLabel", new Vector2(110f, 640f), new Vector2(500f, 60f), new Label { Text = "Left side", Align = TextAlign.Left, Color = new Color(1f, 0f, 1f), FontSize = 44f });
        Element(world, root, "RightLabel", new Vector2(110f, 720f), new Vector2(500f, 60f), new Label { Text = "Right side", Align = TextAlign.Right, Color = new Color(0f, 1f, 1f), FontSize = 44f });
        Element(world, root, "Outlined", new Vector2(110f, 800f), new Vector2(500f, 80f), new Label { Text = "BEST 128", Bold = true, Color = Yellow, Outline = Color.Black, OutlineWidth = 4f, FontSize = 64f });

        var buttonObj = Element(world, root, "Play", new Vector2(210f, 960f), new Vector2(300f, 100f), new Image { Color = new Color(0.3f, 0.6f, 1f), CornerRadius = 24f });
        return buttonObj.AddBehaviour(new Button());
    }

    private static SceneObject Element(World world, SceneObject parent, string name, Vector2 topLeft, Vector2 size, UiElement element)
    {
        var obj = world.Create(name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(topLeft.X, topLeft.Y, 0f);
        element.AnchorMin = element.AnchorMax = element.Pivot = Vector2.Zero;
        element.Size = size;
        obj.AddBehaviour(element);
        return obj;
    }
}
