namespace Tavelmoor.Engine.Time;

public enum WaitKind
{
    /// <summary>Resume in the next frame's sequence step.</summary>
    NextFrame,

    /// <summary>Resume once this many seconds of game time have passed.</summary>
    Seconds,

    /// <summary>Resume after this frame has been drawn.</summary>
    EndOfFrame,
}
