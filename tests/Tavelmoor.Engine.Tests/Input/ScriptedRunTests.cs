/*
 * Runs scripts through the host of a HeadlessWorld, so that events pass through the frame loop
 * before behaviours and buttons see them. The constructor loads an empty scene and adds a
 * Recorder, which notes each focus and pause call with the frame it arrived in. A test adds its
 * script to the host input first and then calls RunFrame once per frame; Dispose tears down the
 * headless world.
 */
using System.Numerics;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Engine.Ui;
using Xunit;

namespace Tavelmoor.Engine.Tests.Input;

/// <summary>A script driving a real host: what the world's behaviours and buttons see, frame by frame.</summary>
public sealed class ScriptedRunTests : IDisposable
{
    private readonly HeadlessWorld _headless = new();
    private readonly World _world;
    private readonly Recorder _recorder;

    public ScriptedRunTests()
    {
        _world = _headless.World;
        _world.RegisterScene("test", static _ => { });
        _world.LoadSceneNow("test");
        _recorder = _world.Create("Recorder").AddBehaviour<Recorder>();
    }

    public void Dispose() => _headless.Dispose();

    [Fact]
    public void FocusAndPauseReachBehavioursInTheirFrame()
    {
        var host = Host("""
            {"frame":2,"type":"focus","value":false},
            {"frame":3,"type":"pause","value":true},
            {"frame":3,"type":"focus","value":true}
            """);

        for (var i = 0; i < 4; i++)
        {
            host.RunFrame();
        }

        // The number in each entry is the world clock during the callback, so a change delivered
        // one frame late would fail here. Frame 3 also checks that pause is reported before focus.
        Assert.Equal(new[] { "2 focus False", "3 pause True", "3 focus True" }, _recorder.Events);
    }

    [Fact]
    public void ClickingAButtonByNameFiresIt()
    {
        var canvas = _world.Create("Canvas");
        canvas.AddBehaviour<Canvas>();
        var button = _world.Create("Play", canvas.Transform).AddBehaviour<Button>();
        button.Size = new Vector2(240, 120);
        button.Offset = new Vector2(100, 300);
        var clicks = 0;
        button.OnClick = () => clicks++;

        // FindButton may return null, and ?. passes that on as "not found". The centre is in
        // canvas units, so the half-size screen set below does not affect the lookup.
        var script = new ScriptInput(InputScript.Parse("""{"events":[{"frame":2,"type":"click","target":"Play"}]}"""), _world.Log)
        {
            FindTarget = name => _world.Ui.FindButton(name)?.CanvasRect.Center,
        };
        _world.Input.Screen.Resize(360, 640);
        var host = _headless.Host;
        host.Input.Add(script);

        host.RunFrame();
        host.RunFrame();
        // After two frames the button has only been pressed. The click fires on the release, which
        // the script sends on frame 3.
        Assert.Equal(0, clicks);
        host.RunFrame();

        Assert.Equal(1, clicks);
        Assert.True(script.Finished);
    }

    private Host Host(string events)
    {
        var script = new ScriptInput(InputScript.Parse($$"""{"events":[{{events}}]}"""), _world.Log);
        _headless.Host.Input.Add(script);
        return _headless.Host;
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Events { get; } = new();

        protected internal override void OnFocusChanged(bool hasFocus) => Events.Add($"{World.Clock.FrameCount} focus {hasFocus}");

        protected internal override void OnAppPaused(bool paused) => Events.Add($"{World.Clock.FrameCount} pause {paused}");
    }
}
