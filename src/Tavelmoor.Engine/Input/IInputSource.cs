namespace Tavelmoor.Engine.Input;

/// <summary>Fills the frame's <see cref="InputState"/>: the window, or a script in headless runs and tests.</summary>
public interface IInputSource
{
    /// <summary>Called at the start of frame <paramref name="frame"/>, after <see cref="InputState.BeginFrame"/>.</summary>
    void Poll(InputState state, long frame);
}
