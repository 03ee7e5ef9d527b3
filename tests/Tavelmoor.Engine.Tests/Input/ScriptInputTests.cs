using System.Numerics;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;
using Xunit;

namespace Tavelmoor.Engine.Tests.Input;

/// <summary>What a script does to the input of each frame.</summary>
public sealed class ScriptInputTests
{
    private readonly InputState _state = new();
    private readonly Log _log = new(LogLevel.None);

    [Fact]
    public void PressMoveReleaseGiveOneEdgeEachAndHoldBetween()
    {
        var input = Script("""
            {"frame":2,"type":"press","x":100,"y":200},
            {"frame":3,"type":"move","x":150,"y":200},
            {"frame":5,"type":"release"}
            """);

        Frame(input, 1);
        Assert.False(_state.PointerHeld);

        Frame(input, 2);
        Assert.True(_state.PointerPressed);
        Assert.True(_state.PointerHeld);
        Assert.Equal(new Vector2(100, 200), _state.PointerPosition);

        Frame(input, 3);
        Assert.False(_state.PointerPressed);
        Assert.True(_state.PointerHeld);
        Assert.Equal(new Vector2(150, 200), _state.PointerPosition);

        Frame(input, 4);
        Assert.True(_state.PointerHeld);

        Frame(input, 5);
        Assert.True(_state.PointerReleased);
        Assert.False(_state.PointerHeld);
        Assert.Equal(new Vector2(150, 200), _state.PointerPosition);
        Assert.True(input.Finished);
    }

    [Theory]
    [InlineData(720, 1280, 360, 900, 360, 900)]
    [InlineData(360, 640, 360, 900, 180, 450)]
    [InlineData(1000, 1280, 720, 0, 720, 0)]
    [InlineData(1080, 960, 360, 1280, 270, 960)]
    public void CanvasPointsBecomeGameAreaPixels(int width, int height, float cx, float cy, float gx, float gy)
    {
        _state.Screen.Resize(width, height);
        var input = Script($$"""{"frame":1,"type":"press","x":{{cx}},"y":{{cy}}}""");

        Frame(input, 1);

        Assert.Equal(new Vector2(gx, gy), _state.PointerPosition);
        Assert.Equal(new Vector2(cx, cy), _state.PointerCanvasPosition);
    }

    [Fact]
    public void AKeyIsDownForExactlyOneFrameAndCanBePressedAgainRightAfter()
    {
        var input = Script("""
            {"frame":1,"type":"key","key":"Escape"},
            {"frame":2,"type":"key","key":"escape"},
            {"frame":2,"type":"key","key":"R"}
            """);

        Frame(input, 1);
        Assert.True(_state.KeyPressed(Key.Escape));
        Assert.True(_state.KeyHeld(Key.Escape));

        Frame(input, 2);
        Assert.True(_state.KeyPressed(Key.Escape));
        Assert.True(_state.KeyPressed(Key.R));
        Assert.False(input.Finished);

        Frame(input, 3);
        Assert.False(_state.KeyHeld(Key.Escape));
        Assert.False(_state.KeyHeld(Key.R));
        Assert.False(_state.KeyPressed(Key.R));
        Assert.True(input.Finished);
    }

    [Fact]
    public void AClickPressesAtTheButtonCentreAndReleasesThereOnTheNextFrame()
    {
        _state.Screen.Resize(360, 640);
        var input = Script("""{"frame":4,"type":"click","target":"Play"}""");
        input.FindTarget = name => name == "Play" ? new Vector2(360, 1000) : null;

        Frame(input, 4);
        Assert.True(_state.PointerPressed);
        Assert.Equal(new Vector2(360, 1000), _state.PointerCanvasPosition);

        Frame(input, 5);
        Assert.True(_state.PointerReleased);
        Assert.False(_state.PointerHeld);
        Assert.Equal(new Vector2(360, 1000), _state.PointerCanvasPosition);
    }

    [Fact]
    public void AClickOnAMissingButtonIsLoggedAndSkipped()
    {
        var asked = new List<string>();
        var input = Script("""{"frame":3,"type":"click","target":"Shop"}""");
        input.FindTarget = name =>
        {
            asked.Add(name);
            return null;
        };

        Frame(input, 3);
        Frame(input, 4);

        Assert.Equal(new[] { "Shop" }, asked);
        Assert.False(_state.PointerPressed);
        Assert.False(_state.PointerReleased);
        Assert.True(_log.Contains("click target Shop not found on frame 3"));
        Assert.True(input.Finished);
    }

    [Fact]
    public void AClickWithNoButtonLookupCountsAsNotFound()
    {
        var input = Script("""{"frame":1,"type":"click","target":"Play"}""");

        Frame(input, 1);

        Assert.False(_state.PointerPressed);
        Assert.True(_log.Contains("click target Play not found on frame 1"));
    }

    [Fact]
    public void FocusAndPauseAreRaisedOnTheirFrames()
    {
        var input = Script("""
            {"frame":2,"type":"focus","value":false},
            {"frame":3,"type":"pause","value":true},
            {"frame":3,"type":"focus","value":true}
            """);

        var raised = Enumerable.Range(1, 4).Select(f => Frame(input, f)).Select(e => $"focus {e.FocusChanged} pause {e.PauseChanged}");

        Assert.Equal(new[] { "focus  pause ", "focus False pause ", "focus True pause True", "focus  pause " }, raised);
    }

    [Fact]
    public void EventsOfFramesNotPolledAreAppliedAtTheNextPoll()
    {
        var input = Script("""
            {"frame":1,"type":"move","x":10,"y":10},
            {"frame":2,"type":"press","x":20,"y":20},
            {"frame":3,"type":"move","x":30,"y":30}
            """);

        Frame(input, 5);

        Assert.True(_state.PointerPressed);
        Assert.True(_state.PointerHeld);
        Assert.Equal(new Vector2(30, 30), _state.PointerPosition);
    }

    [Fact]
    public void AScriptedReleaseOverridesAClicksPendingOne()
    {
        var input = Script("""
            {"frame":1,"type":"click","target":"Play"},
            {"frame":1,"type":"release","x":5,"y":5},
            {"frame":2,"type":"press","x":7,"y":7}
            """);
        input.FindTarget = _ => new Vector2(100, 100);

        Frame(input, 1);
        Assert.True(_state.PointerPressed);
        Assert.True(_state.PointerReleased);

        Frame(input, 2);
        Assert.True(_state.PointerPressed);
        Assert.True(_state.PointerHeld);
        Assert.False(_state.PointerReleased);
    }

    [Fact]
    public void AGamepadButtonIsDownForOneFrameAndTheStickHoldsItsTiltOverTheDevices()
    {
        var input = Script("""
            {"frame":1,"type":"button","button":"A"},
            {"frame":1,"type":"stick","x":0.5,"y":-1},
            {"frame":2,"type":"button","button":"a"},
            {"frame":4,"type":"stick"}
            """);

        var seen = new List<string>();
        for (var frame = 1; frame <= 5; frame++)
        {
            // The devices read a centred stick every frame, as a window with no gamepad does.
            _state.BeginFrame();
            _state.SetStickX(0f);
            _state.SetStickY(0f);
            var events = default(PlatformEvents);
            input.Poll(_state, frame, ref events);
            seen.Add($"{(_state.PadPressed(PadButton.A) ? "pressed " : string.Empty)}{(_state.PadHeld(PadButton.A) ? "held" : "up")} {_state.StickX},{_state.StickY}");
        }

        Assert.Equal(["pressed held 0.5,-1", "pressed held 0.5,-1", "up 0.5,-1", "up 0,0", "up 0,0"], seen);
        Assert.True(input.Finished);
    }

    [Fact]
    public void OverAWindowAScriptedDragHoldsUntilItsReleaseWhateverTheRealMouseDoes()
    {
        var input = Script("""
            {"frame":2,"type":"press","x":100,"y":200},
            {"frame":4,"type":"move","x":300,"y":200},
            {"frame":6,"type":"release"},
            {"frame":8,"type":"click","target":"Play"}
            """);
        input.FindTarget = _ => new Vector2(50, 60);
        var sources = new InputSources();
        sources.Add(input);

        var seen = new List<string>();
        for (var frame = 1; frame <= 10; frame++)
        {
            WindowFrame(sources, frame, mouse: new Vector2(700, 1200));
            seen.Add(Describe());
        }

        // The script drives the pointer, so the real mouse (up, far away) never shows.
        Assert.Equal(
            new[]
            {
                "up 0,0",
                "pressed held 100,200",
                "held 100,200",
                "held 300,200",
                "held 300,200",
                "released up 300,200",
                "up 300,200",
                "pressed held 50,60",
                "released up 50,60",
                "up 50,60",
            },
            seen);
    }

    private ScriptInput Script(string events) => new(InputScript.Parse($$"""{"events":[{{events}}]}"""), _log);

    /// <summary>A frame as the host runs it in a window: the devices read the real mouse (button up here), then the sources.</summary>
    private void WindowFrame(InputSources sources, long frame, Vector2 mouse)
    {
        sources.BeforeDevices(_state);
        _state.BeginFrame();
        if (_state.PointerHeld)
        {
            _state.PointerUp(mouse);
        }
        else
        {
            _state.PointerMove(mouse);
        }

        var events = default(PlatformEvents);
        sources.Poll(_state, frame, ref events);
    }

    private string Describe() =>
        (_state.PointerPressed ? "pressed " : string.Empty)
        + (_state.PointerReleased ? "released " : string.Empty)
        + (_state.PointerHeld ? "held " : "up ")
        + $"{_state.PointerPosition.X},{_state.PointerPosition.Y}";

    private PlatformEvents Frame(ScriptInput input, long frame)
    {
        _state.BeginFrame();
        var events = default(PlatformEvents);
        input.Poll(_state, frame, ref events);
        return events;
    }
}
