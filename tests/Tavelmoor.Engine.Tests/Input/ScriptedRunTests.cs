using System.Numerics;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Engine.Ui;
using Xunit;

namespace Tavelmoor.Engine.Tests.Input;

/// <summary>A script driving a real host: what the world's behaviours and buttons see, frame by frame.</summary>
public sealed class ScriptedRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-scripted-" + Guid.NewGuid().ToString("N"));
    private readonly World _world;
    private readonly Recorder _recorder;

    public ScriptedRunTests()
    {
        var log = new Log(LogLevel.None);
        _world = new World(new MemoryStore(), new PlatformServices(new PlatformConfig(), _folder, log), log);
        _world.RegisterScene("test", static _ => { });
        _world.LoadSceneNow("test");
        _recorder = _world.Create("Recorder").AddBehaviour<Recorder>();
    }

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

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

        var script = new ScriptInput(InputScript.Parse("""{"events":[{"frame":2,"type":"click","target":"Play"}]}"""), _world.Log)
        {
            FindTarget = name => _world.Ui.FindButton(name)?.CanvasRect.Center,
        };
        _world.Input.Screen.Resize(360, 640);
        var host = new Host(_world, new HeadlessBackend());
        host.Input.Add(script);

        host.RunFrame();
        host.RunFrame();
        Assert.Equal(0, clicks);
        host.RunFrame();

        Assert.Equal(1, clicks);
        Assert.True(script.Finished);
    }

    private Host Host(string events)
    {
        var script = new ScriptInput(InputScript.Parse($$"""{"events":[{{events}}]}"""), _world.Log);
        var host = new Host(_world, new HeadlessBackend());
        host.Input.Add(script);
        return host;
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Events { get; } = new();

        protected internal override void OnFocusChanged(bool hasFocus) => Events.Add($"{World.Clock.FrameCount} focus {hasFocus}");

        protected internal override void OnAppPaused(bool paused) => Events.Add($"{World.Clock.FrameCount} pause {paused}");
    }
}
