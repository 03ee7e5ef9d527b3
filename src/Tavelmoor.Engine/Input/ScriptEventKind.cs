namespace Tavelmoor.Engine.Input;

/// <summary>What one entry of an input script does.</summary>
public enum ScriptEventKind
{
    /// <summary>The pointer goes down at a canvas point.</summary>
    Press,

    /// <summary>The pointer moves to a canvas point (held or not).</summary>
    Move,

    /// <summary>The pointer goes up, where it is or at a given point.</summary>
    Release,

    /// <summary>A key is down for one frame.</summary>
    Key,

    /// <summary>A press at the centre of a named UI button, released on the next frame.</summary>
    Click,

    /// <summary>The window gains or loses focus.</summary>
    Focus,

    /// <summary>The app is paused or resumed.</summary>
    Pause,

    /// <summary>A gamepad button is down for one frame.</summary>
    Button,

    /// <summary>The left stick tilts to (x, y) from this frame on.</summary>
    Stick,
}
