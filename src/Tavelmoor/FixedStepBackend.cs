using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor;

/// <summary>A window whose frames count as a fixed step of game time (--dt), whatever they really took.</summary>
public sealed class FixedStepBackend : IBackend
{
    private readonly IBackend _inner;

    public FixedStepBackend(IBackend inner, float step)
    {
        _inner = inner;
        FrameSeconds = step;
    }

    public IBackend Inner => _inner;

    public float FrameSeconds { get; }

    public PlatformEvents Poll(World world, long frame) => _inner.Poll(world, frame);

    public void Draw(World world) => _inner.Draw(world);

    public void EndFrame(World world) => _inner.EndFrame(world);

    public void Dispose() => _inner.Dispose();
}
