namespace Tavelmoor.Engine.Input;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Space,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    R,
    F11,
    Tab,
    Backquote,
    P,
}
