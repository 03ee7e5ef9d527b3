namespace Tavelmoor.Engine.Input;

/// <summary>An input script that cannot be run; the message names the event and what is wrong with it.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string message, int eventIndex = -1)
        : base(message)
    {
        EventIndex = eventIndex;
    }

    public InputScriptException(string message, Exception inner)
        : base(message, inner)
    {
        EventIndex = -1;
    }

    /// <summary>0-based index of the offending entry in "events", or −1 when the fault is not in one entry.</summary>
    public int EventIndex { get; }
}
