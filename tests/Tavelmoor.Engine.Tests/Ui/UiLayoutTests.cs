using System.Numerics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Tests.Rendering;
using Tavelmoor.Engine.Ui;
using Xunit;

namespace Tavelmoor.Engine.Tests.Ui;

public class UiLayoutTests
{
    private static SceneObject MakeCanvas(TestWorld t)
    {
        var root = t.World.Create("Canvas");
        root.AddBehaviour(new Canvas());
        return root;
    }

    [Theory]
    // anchor min/max, pivot, size, offset -> rect
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 0f, 0f, 260f, 590f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 200f, 100f, 10f, 20f, 10f, 20f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 200f, 100f, -10f, -20f, 510f, 1160f, 200f, 100f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 300f, 80f, 0f, 40f, 210f, 40f, 300f, 80f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 720f, 1280f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -40f, 0f, 0f, 20f, 20f, 680f, 1240f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 120f, 0f, 0f, 0f, 1160f, 720f, 120f)]
    public void AnchorsPivotSizeAndOffsetPlaceTheRect(
        float minX, float minY, float maxX, float maxY, float px, float py, float w, float h, float ox, float oy,
        float ex, float ey, float ew, float eh)
    {
        using var t = new TestWorld();
        var canvas = MakeCanvas(t);
        var obj = t.World.Create("Panel", canvas.Transform);
        obj.Transform.LocalPosition = new Vector3(ox, oy, 0f);
        var panel = obj.AddBehaviour(new UiPanel
        {
            AnchorMin = new Vector2(minX, minY),
            AnchorMax = new Vector2(maxX, maxY),
            Pivot = new Vector2(px, py),
            Size = new Vector2(w, h),
        });

        AssertRect(new Rect(ex, ey, ew, eh), panel.CanvasRect);
    }

    [Fact]
    public void ScaleShrinksAboutThePivotAndCarriesTheChildren()
    {
        using var t = new TestWorld();
        var canvas = MakeCanvas(t);
        var popupObj = t.World.Create("Popup", canvas.Transform);
        var popup = popupObj.AddBehaviour(new UiPanel { Size = new Vector2(400f, 200f) });
        var childObj = t.World.Create("Close", popupObj.Transform);
        childObj.Transform.LocalPosition = new Vector3(-20f, 20f, 0f);
        var child = childObj.AddBehaviour(new UiPanel { AnchorMin = new Vector2(1f, 0f), AnchorMax = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Size = new Vector2(40f, 40f) });

        AssertRect(new Rect(160f, 540f, 400f, 200f), popup.CanvasRect);
        AssertRect(new Rect(500f, 560f, 40f, 40f), child.CanvasRect);

        popupObj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // The popup halves about its centre (360, 640); the child keeps its place inside it, halved.
        AssertRect(new Rect(260f, 590f, 200f, 100f), popup.CanvasRect);
        AssertRect(new Rect(430f, 600f, 20f, 20f), child.CanvasRect);
    }

    [Fact]
    public void PlainObjectsBetweenElementsAreSkippedAndACanvasRestartsTheLayout()
    {
        using var t = new TestWorld();
        var canvas = MakeCanvas(t);
        var barObj = t.World.Create("Bar", canvas.Transform);
        barObj.Transform.LocalPosition = new Vector3(0f, 100f, 0f);
        barObj.AddBehaviour(new UiPanel { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Size = new Vector2(400f, 40f) });
        var group = t.World.Create("Group", barObj.Transform);
        var fillObj = t.World.Create("Fill", group.Transform);
        var fill = fillObj.AddBehaviour(new Image());
        fill.Stretch();

        AssertRect(new Rect(160f, 100f, 400f, 40f), fill.CanvasRect);

        var nested = t.World.Create("Nested", barObj.Transform);
        nested.AddBehaviour(new Canvas());
        var full = nested.AddBehaviour(new UiPanel());
        full.Stretch();
        AssertRect(new Rect(0f, 0f, 720f, 1280f), full.CanvasRect);
    }

    [Fact]
    public void ElementsOnOneObjectShareOneLayoutAndAlpha()
    {
        using var t = new TestWorld();
        var canvas = MakeCanvas(t);
        var obj = t.World.Create("PlayButton", canvas.Transform);
        var image = obj.AddBehaviour(new Image { Color = Engine.Rendering.Color.White });
        var button = obj.AddBehaviour(new Button { Size = new Vector2(300f, 100f), Alpha = 0.5f });

        AssertRect(new Rect(210f, 590f, 300f, 100f), image.CanvasRect);
        Assert.Equal(image.CanvasRect, button.CanvasRect);
        Assert.Equal(0.5f, image.Alpha);

        image.Size = new Vector2(100f, 100f);
        Assert.Equal(100f, button.CanvasRect.Width);
    }

    [Fact]
    public void AlphaMultipliesDownTheTree()
    {
        using var t = new TestWorld();
        var canvas = MakeCanvas(t);
        var a = t.World.Create("A", canvas.Transform);
        a.AddBehaviour(new UiPanel { Alpha = 0.5f });
        var b = t.World.Create("B", a.Transform);
        var label = b.AddBehaviour(new Label { Alpha = 0.5f });

        Assert.Equal(0.25f, label.EffectiveAlpha, 5);
        label.Alpha = 7f;
        Assert.Equal(1f, label.Alpha);
        Assert.Equal(0.5f, label.EffectiveAlpha, 5);
    }

    [Fact]
    public void ImageFillAmountIsClamped()
    {
        var image = new Image { FillAmount = 1.5f };
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -2f;
        Assert.Equal(0f, image.FillAmount);
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void SetNumberWritesIntoTheLabelsOwnCharactersAndChangesOnlyWhenTheNumberDoes()
    {
        var label = new Label();
        label.SetNumber(42);
        Assert.Equal("42", label.Chars.ToString());
        var shown = label.Text;
        var version = label.TextVersion;

        label.SetNumber(42);
        Assert.Same(shown, label.Text);
        Assert.Equal(version, label.TextVersion);

        label.SetNumber(-7);
        Assert.Equal("-7", label.Text);
        Assert.NotEqual(version, label.TextVersion);
        label.Text = "Level 3";
        Assert.Equal("Level 3", label.Chars.ToString());
        label.SetNumber(-7);
        Assert.Equal("-7", label.Text);

        // A string set again after a number replaces it, even the very string shown before.
        label.Text = "Level 3";
        label.SetNumber(5);
        label.Text = "Level 3";
        Assert.Equal("Level 3", label.Chars.ToString());
    }

    [Theory]
    [InlineData(null, 0, "0")]
    [InlineData("+", 12, "+12")]
    [InlineData("+", -3, "+-3")]
    [InlineData("a prefix longer than the buffer ", int.MinValue, "a prefix longer than the buffer -2147483648")]
    public void SetNumberWithAPrefixShowsBoth(string? prefix, int n, string expected)
    {
        var label = new Label();
        label.SetNumber(prefix, n);
        Assert.Equal(expected, label.Chars.ToString());
        Assert.Equal(expected, label.Text);

        // The same number after another prefix is a change.
        label.SetNumber("x", n);
        Assert.StartsWith("x", label.Text, StringComparison.Ordinal);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
