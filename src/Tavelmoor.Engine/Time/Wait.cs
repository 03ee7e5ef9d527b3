namespace Tavelmoor.Engine.Time;

/// <summary>What a timed sequence waits for. A value type, so yielding one allocates nothing.</summary>
public readonly record struct Wait(WaitKind Kind, float Seconds)
{
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);

    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f);

    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);
}
