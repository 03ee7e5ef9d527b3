using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;

namespace Tavelmoor.Engine.Testing;

/// <summary>
/// The devices of a headless test: what a test sets in <see cref="Next"/> between frames is what the next frame
/// reads, as if the player had done it. Held keys and the held pointer stay; presses and releases last one frame.
/// </summary>
public sealed class TestInput : IInputSource
{
    public InputState Next { get; } = new();

    public bool DrivesPointer => false;

    public void Poll(InputState state, long frame, ref PlatformEvents events)
    {
        state.CopyFrom(Next);
        Next.BeginFrame();
    }
}
