namespace Tavelmoor.Game.settings;

/// <summary>The buttons of a standard gamepad, by where they sit (A is the bottom face button).</summary>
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
