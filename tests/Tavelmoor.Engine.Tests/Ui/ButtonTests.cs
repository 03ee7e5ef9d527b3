using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Tests.Rendering;
using Tavelmoor.Engine.Ui;
using Xunit;

namespace Tavelmoor.Engine.Tests.Ui;

public class ButtonTests
{
    private static readonly Vector2 Inside = new(360f, 640f);
    private static readonly Vector2 Outside = new(20f, 20f);

    private static Canvas MakeCanvas(TestWorld t, int sortOrder = 0, string name = "Canvas")
    {
        var obj = t.World.Create(name);
        return obj.AddBehaviour(new Canvas { SortOrder = sortOrder });
    }

    private static Button MakeButton(TestWorld t, Canvas canvas, string name, Vector2 size, List<string>? clicks = null)
    {
        var obj = t.World.Create(name, canvas.Transform);
        obj.AddBehaviour(new Image());
        var button = obj.AddBehaviour(new Button { Size = size });
        button.OnClick = () => clicks?.Add(name);
        return button;
    }

    public static TheoryData<string, int> Cases => new()
    {
        { "press and release inside", 1 },
        { "release outside", 0 },
        { "press outside, release inside", 0 },
        { "inactive object", 0 },
        { "not interactable", 0 },
        { "disabled behaviour", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AClickIsAPressAndAReleaseInsideALiveButton(string scenario, int expectedClicks)
    {
        using var t = new TestWorld();
        var clicks = new List<string>();
        var button = MakeButton(t, MakeCanvas(t), "Play", new Vector2(300f, 120f), clicks);
        t.Frame();

        switch (scenario)
        {
            case "release outside":
                t.Tap(Inside, Outside);
                break;
            case "press outside, release inside":
                t.Tap(Outside, Inside);
                break;
            case "inactive object":
                button.Object.SetActive(false);
                t.Tap(Inside, Inside);
                break;
            case "not interactable":
                button.Interactable = false;
                t.Tap(Inside, Inside);
                break;
            case "disabled behaviour":
                button.Enabled = false;
                t.Tap(Inside, Inside);
                break;
            default:
                t.Tap(Inside, Inside);
                break;
        }

        Assert.Equal(expectedClicks, clicks.Count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void TheClickFiresOnReleaseAndTheButtonShowsPressedMeanwhile()
    {
        using var t = new TestWorld();
        var clicks = new List<string>();
        var button = MakeButton(t, MakeCanvas(t), "Play", new Vector2(300f, 120f), clicks);

        t.Pointer(Inside, down: true);
        Assert.True(button.IsPressed);
        Assert.Same(button, t.World.Ui.PressedButton);
        Assert.True(t.World.Ui.PointerCaptured);
        Assert.Empty(clicks);

        t.Pointer(Inside, down: false);
        Assert.Single(clicks);
        Assert.False(button.IsPressed);
        Assert.False(t.World.Ui.PointerCaptured);
    }

    [Theory]
    [InlineData("pointer", 1f)]
    [InlineData("pointer", 0f)]
    [InlineData("focus", 1f)]
    public void AClickKeepsThePressedLookForItsHoldInRealTime(string how, float timeScale)
    {
        using var t = new TestWorld();
        var button = MakeButton(t, MakeCanvas(t), "Restart", new Vector2(300f, 120f));
        t.World.Clock.TimeScale = timeScale;
        if (how == "focus")
        {
            button.Focused = true;
            t.World.Ui.ActivateFocused();
            t.Frame();
        }
        else
        {
            t.Tap(Inside, Inside);
        }

        // What the click started runs while the button still shows it took the click, then the look goes.
        Assert.Equal(1, button.ClickCount);
        Assert.False(button.IsPressed);
        Assert.True(button.ShowsPressed);
        t.Frames(50);
        Assert.True(button.ShowsPressed);
        t.Frames(15);
        Assert.False(button.ShowsPressed);
    }

    [Fact]
    public void ANewPressEndsTheLookTheLastClickLeft()
    {
        using var t = new TestWorld();
        var canvas = MakeCanvas(t);
        var first = MakeButton(t, canvas, "First", new Vector2(100f, 100f));
        var other = MakeButton(t, canvas, "Other", new Vector2(100f, 100f));
        other.Object.Transform.LocalPosition = new Vector3(0f, 300f, 0f);

        t.Tap(Inside, Inside);
        Assert.True(first.ShowsPressed);
        t.Pointer(Inside + new Vector2(0f, 300f), down: true);
        Assert.False(first.ShowsPressed);
        Assert.True(other.ShowsPressed);

        // A press on nothing ends it too.
        t.Pointer(Inside + new Vector2(0f, 300f), down: false);
        t.Pointer(Outside, down: true);
        Assert.False(other.ShowsPressed);
    }

    [Fact]
    public void APressedGraphicIsDarkerAndASeeThroughOneMoreOpaque()
    {
        var button = new Button();
        var accent = button.PressedColor(new Color(1f, 0.33f, 0.45f));
        Assert.True(accent.Luminance < new Color(1f, 0.33f, 0.45f).Luminance * 0.6f);
        Assert.Equal(1f, accent.A, 4);

        // The corner buttons: black at under a third opaque, pressed they are a clearly darker disc.
        var corner = button.PressedColor(new Color(0f, 0f, 0f, 0.28f));
        Assert.True(corner.A > 0.55f, $"alpha {corner.A}");
    }

    [Fact]
    public void OverlappingButtonsTheTopmostTakesTheClick()
    {
        using var t = new TestWorld();
        var clicks = new List<string>();
        var high = MakeCanvas(t, sortOrder: 5, name: "High");
        var low = MakeCanvas(t, sortOrder: 0, name: "Low");
        MakeButton(t, high, "OnHigh", new Vector2(100f, 100f), clicks);
        MakeButton(t, low, "OnLow", new Vector2(300f, 300f), clicks);

        t.Tap(Inside, Inside);
        Assert.Equal(new[] { "OnHigh" }, clicks);

        // Same canvas: the later sibling is drawn over the earlier one.
        var first = MakeButton(t, low, "First", new Vector2(50f, 50f), clicks);
        first.Object.Transform.LocalPosition = new Vector3(200f, 0f, 0f);
        var second = MakeButton(t, low, "Second", new Vector2(50f, 50f), clicks);
        second.Object.Transform.LocalPosition = new Vector3(210f, 0f, 0f);
        clicks.Clear();
        t.Tap(new Vector2(565f, 640f), new Vector2(565f, 640f));
        Assert.Equal(new[] { "Second" }, clicks);
    }

    [Fact]
    public void ABlockingCanvasHidesTheButtonsBelowIt()
    {
        using var t = new TestWorld();
        var clicks = new List<string>();
        var game = MakeCanvas(t, sortOrder: 0);
        MakeButton(t, game, "Behind", new Vector2(300f, 300f), clicks);
        var modal = MakeCanvas(t, sortOrder: 10, name: "Modal");
        modal.BlocksPointer = true;

        t.Tap(Inside, Inside);
        Assert.Empty(clicks);
        Assert.True(t.World.Ui.IsOverUi(Outside));

        modal.Object.SetActive(false);
        t.Tap(Inside, Inside);
        Assert.Equal(new[] { "Behind" }, clicks);
        Assert.False(t.World.Ui.IsOverUi(Outside));
    }

    [Fact]
    public void FindButtonFindsOnlyActiveInteractableButtonsByExactName()
    {
        using var t = new TestWorld();
        var canvas = MakeCanvas(t);
        var retry = MakeButton(t, canvas, "RetryButton", new Vector2(10f, 10f));
        var hidden = MakeButton(t, canvas, "Hidden", new Vector2(10f, 10f));
        hidden.Object.SetActive(false);
        var locked = MakeButton(t, canvas, "Locked", new Vector2(10f, 10f));
        locked.Interactable = false;

        Assert.Same(retry, t.World.Ui.FindButton("RetryButton"));
        Assert.Null(t.World.Ui.FindButton("retrybutton"));
        Assert.Null(t.World.Ui.FindButton("Hidden"));
        Assert.Null(t.World.Ui.FindButton("Locked"));
        t.World.Destroy(retry.Object);
        Assert.Null(t.World.Ui.FindButton("RetryButton"));
    }

    [Fact]
    public void FocusMovesToTheNearestButtonInADirectionAndActivatesIt()
    {
        using var t = new TestWorld();
        var clicks = new List<string>();
        var canvas = MakeCanvas(t);
        var top = MakeButton(t, canvas, "Top", new Vector2(100f, 60f), clicks);
        top.Object.Transform.LocalPosition = new Vector3(0f, -200f, 0f);
        var middle = MakeButton(t, canvas, "Middle", new Vector2(100f, 60f), clicks);
        var left = MakeButton(t, canvas, "Left", new Vector2(100f, 60f), clicks);
        left.Object.Transform.LocalPosition = new Vector3(-250f, 10f, 0f);
        var bottom = MakeButton(t, canvas, "Bottom", new Vector2(100f, 60f), clicks);
        bottom.Object.Transform.LocalPosition = new Vector3(0f, 300f, 0f);

        t.World.Ui.MoveFocus(0, 1);
        Assert.True(top.Focused);
        t.World.Ui.MoveFocus(0, 1);
        Assert.True(middle.Focused);
        Assert.False(top.Focused);
        t.World.Ui.MoveFocus(-1, 0);
        Assert.True(left.Focused);
        t.World.Ui.MoveFocus(-1, 0);
        Assert.True(left.Focused);

        t.World.Ui.ActivateFocused();
        Assert.Equal(new[] { "Left" }, clicks);

        // A pointer press takes the focus away.
        t.Tap(Outside, Outside);
        Assert.Null(t.World.Ui.FocusedButton);
        Assert.False(left.Focused);
    }

    [Fact]
    public void TheImageOnAButtonObjectIsItsGraphicWhicheverCameFirst()
    {
        using var t = new TestWorld();
        var canvas = MakeCanvas(t);
        var imageFirst = MakeButton(t, canvas, "ImageFirst", new Vector2(10f, 10f));
        var buttonFirstObj = t.World.Create("ButtonFirst", canvas.Transform);
        var buttonFirst = buttonFirstObj.AddBehaviour(new Button());
        var late = buttonFirstObj.AddBehaviour(new Image());

        Assert.Same(imageFirst, imageFirst.Graphic!.OwnerButton);
        Assert.Same(late, buttonFirst.Graphic);
        Assert.Same(buttonFirst, late.OwnerButton);
    }

    [Fact]
    public void AFailingClickHandlerIsLoggedNotThrown()
    {
        using var t = new TestWorld();
        var button = MakeButton(t, MakeCanvas(t), "Broken", new Vector2(300f, 120f));
        button.OnClick = () => throw new InvalidOperationException("boom");

        t.Tap(Inside, Inside);

        Assert.Equal(1, button.ClickCount);
        Assert.Contains(t.Log.Lines, l => l.Text.Contains("Broken", StringComparison.Ordinal));
    }
}
