using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Hosting;

/// <summary>The window (or its absence): frame timing, input, platform events and drawing.</summary>
public interface IBackend : IDisposable
{
    /// <summary>Seconds the last frame took (a fixed step in headless runs).</summary>
    float FrameSeconds { get; }

    /// <summary>Fills the frame's input and reports window events. Called first in every frame.</summary>
    PlatformEvents Poll(World world, long frame);

    /// <summary>Draws the frame.</summary>
    void Draw(World world);

    /// <summary>After drawing: takes a pending screen capture and presents the frame.</summary>
    void EndFrame(World world);
}
