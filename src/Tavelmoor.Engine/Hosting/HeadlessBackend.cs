using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Hosting;

/// <summary>
/// No window, no GL, no audio: a fixed time step and scripted input. Tests, benchmarks, replays
/// and the autoplayer run the real game through it.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly IInputSource? _input;

    public HeadlessBackend(float fixedStep = 1f / 60f, IInputSource? input = null)
    {
        FrameSeconds = fixedStep;
        _input = input;
    }

    public float FrameSeconds { get; }

    /// <summary>Events a script queued for the next frame (focus, pause).</summary>
    public PlatformEvents Pending;

    public PlatformEvents Poll(World world, long frame)
    {
        world.Input.BeginFrame();
        _input?.Poll(world.Input, frame);
        var events = Pending;
        Pending = default;
        return events;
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
