using Tavelmoor.Engine.Hosting;

namespace Tavelmoor.Engine.Input;

/// <summary>
/// One source of a frame's input: a script, the built-in player. The host polls its sources in order after the
/// backend has read the devices, each on top of what came before (see <see cref="InputSources"/>).
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// True when the source moves the pointer itself: the devices then leave the pointer alone, so a real mouse
    /// never lets go of a press the source holds.
    /// </summary>
    bool DrivesPointer { get; }

    /// <summary>
    /// Adds the source's input for frame <paramref name="frame"/>. Focus and pause changes it raises go into
    /// <paramref name="events"/>, over what the window reported.
    /// </summary>
    void Poll(InputState state, long frame, ref PlatformEvents events);
}
