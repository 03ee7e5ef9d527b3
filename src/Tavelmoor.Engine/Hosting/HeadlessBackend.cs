using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Hosting;

/// <summary>
/// No window, no GL, no audio: a fixed time step and no devices (scripted input comes from the host's
/// input sources). Tests, benchmarks, replays and the autoplayer run the real game through it.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(float fixedStep = 1f / 60f)
    {
        FrameSeconds = fixedStep;
    }

    /// <summary>The step of the next frame (a test may change it between frames).</summary>
    public float FrameSeconds { get; set; }

    public PlatformEvents Poll(World world, long frame)
    {
        world.Input.BeginFrame();
        return default;
    }

    public void Draw(World world)
    {
    }

    /// <summary>There is no screen to read: a capture asked for is reported as not written, and nothing is left behind.</summary>
    public void EndFrame(World world)
    {
        if (world.Platform.TakePendingCapture() is { } path)
        {
            world.Log.Warning("Nothing was captured: a headless run has no screen, so " + Path.GetFileName(path) + " was not written.");
            world.Platform.CaptureFinished(false);
        }
    }

    public void Dispose()
    {
    }
}
