using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Testing;

/// <summary>
/// The headless backend with devices a test plays: what it sets in <see cref="Devices"/> between frames is what the
/// next frame reads (held keys and the held pointer stay, presses and releases last one frame), and like a window's
/// devices it gives way to an input source that drives the pointer. The step is set per frame and, when asked, the
/// screen's part of a capture is left to the test: the request stays with the platform for the test to answer.
/// </summary>
internal sealed class TestBackend : IBackend
{
    private readonly HeadlessBackend _headless = new();

    public InputState Devices { get; } = new();

    public float FrameSeconds
    {
        get => _headless.FrameSeconds;
        set => _headless.FrameSeconds = value;
    }

    public bool CapturesLeftToTest { get; set; }

    public PlatformEvents Poll(World world, long frame)
    {
        var events = _headless.Poll(world, frame);
        world.Input.CopyFrom(Devices);
        Devices.BeginFrame();
        return events;
    }

    public void Draw(World world) => _headless.Draw(world);

    public void EndFrame(World world)
    {
        if (!CapturesLeftToTest)
        {
            _headless.EndFrame(world);
        }
    }

    public void Dispose() => _headless.Dispose();
}
