namespace Tavelmoor.Engine.Replay;

/// <summary>What one entry of a recording says about its frame.</summary>
public enum RecordedEventKind
{
    /// <summary>The frame's time step, in seconds ("dt"); kept until the next one.</summary>
    Step,

    /// <summary>The window's size in pixels ("screen"); kept until the next one.</summary>
    Screen,

    /// <summary>The pointer goes down at a game-area pixel.</summary>
    Press,

    /// <summary>The pointer moves to a game-area pixel.</summary>
    Move,

    /// <summary>The pointer goes up at a game-area pixel.</summary>
    Release,

    /// <summary>A key goes down or up.</summary>
    Key,

    /// <summary>The wheel moved this frame, in notches.</summary>
    Wheel,

    /// <summary>The stick's horizontal tilt; kept until the next one.</summary>
    Stick,

    /// <summary>The window gained or lost focus.</summary>
    Focus,

    /// <summary>The app was paused or resumed.</summary>
    Pause,

    /// <summary>The window's close button.</summary>
    Close,

    /// <summary>Callbacks from other threads that ran on the main thread this frame.</summary>
    Callbacks,

    /// <summary>The last frame of the run.</summary>
    End,

    /// <summary>A gamepad button goes down or up ("button").</summary>
    Button,

    /// <summary>The stick's vertical tilt ("stick-y"); kept until the next one.</summary>
    StickY,
}
