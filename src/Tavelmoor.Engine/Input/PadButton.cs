namespace Tavelmoor.Engine.Input;

/// <summary>
/// The buttons of the first gamepad, by where they sit on a standard pad (A is the bottom face button, B the right
/// one). New buttons go at the end: scripts and recordings name them, arrays index them.
/// </summary>
public enum PadButton
{
    None,
    A,
    B,
    X,
    Y,
    DpadLeft,
    DpadRight,
    DpadUp,
    DpadDown,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
}
