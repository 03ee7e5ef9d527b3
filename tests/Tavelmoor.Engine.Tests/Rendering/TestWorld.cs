using System.Numerics;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;

namespace Tavelmoor.Engine.Tests.Rendering;

/// <summary>A world on a memory store and a throwaway data folder, stepped at 60 frames a second.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-render-" + Guid.NewGuid().ToString("N"));

    public TestWorld(int seed = 7)
    {
        Log = new Log(LogLevel.None);
        World = new World(new MemoryStore(), new PlatformServices(new PlatformConfig(), _folder, Log), Log, seed);
    }

    public World World { get; }

    public Log Log { get; }

    public void Frame(float seconds = 1f / 60f)
    {
        World.BeginFrame(seconds);
        World.Update();
        World.EndFrame();
    }

    public void Frames(int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>A frame with the pointer going down (or up) at a canvas point; the test window is canvas-sized.</summary>
    public void Pointer(Vector2 canvasPoint, bool down)
    {
        World.Input.BeginFrame();
        if (down)
        {
            World.Input.PointerDown(canvasPoint);
        }
        else
        {
            World.Input.PointerUp(canvasPoint);
        }

        Frame();
    }

    public void Tap(Vector2 pressAt, Vector2 releaseAt)
    {
        Pointer(pressAt, down: true);
        Pointer(releaseAt, down: false);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
