using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Testing;

/// <summary>
/// The headless backend, with the step set per frame and, when asked, the screen's part of a capture left to
/// the test: the request stays with the platform for the test to take and answer, as a window would.
/// </summary>
internal sealed class TestBackend : IBackend
{
    private readonly HeadlessBackend _headless = new();

    public float FrameSeconds
    {
        get => _headless.FrameSeconds;
        set => _headless.FrameSeconds = value;
    }

    public bool CapturesLeftToTest { get; set; }

    public PlatformEvents Poll(World world, long frame) => _headless.Poll(world, frame);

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
