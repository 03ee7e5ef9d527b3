using System.Numerics;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Testing;

namespace Tavelmoor.Engine.Tests.Rendering;

/// <summary>A headless world stepped at 60 frames a second, with pointer taps on its canvas-sized screen.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly HeadlessWorld _headless;

    public TestWorld(int seed = 7)
    {
        _headless = new HeadlessWorld(seed);
    }

    public World World => _headless.World;

    public Log Log => _headless.Log;

    public void Frame(float seconds = HeadlessWorld.Step) => _headless.Frame(seconds);

    public void Frames(int count, float seconds = HeadlessWorld.Step) => _headless.Frames(count, seconds);

    /// <summary>A frame with the pointer going down (or up) at a canvas point; the test window is canvas-sized.</summary>
    public void Pointer(Vector2 canvasPoint, bool down)
    {
        if (down)
        {
            _headless.Input.PointerDown(canvasPoint);
        }
        else
        {
            _headless.Input.PointerUp(canvasPoint);
        }

        Frame();
    }

    public void Tap(Vector2 pressAt, Vector2 releaseAt)
    {
        Pointer(pressAt, down: true);
        Pointer(releaseAt, down: false);
    }

    public void Dispose() => _headless.Dispose();
}
