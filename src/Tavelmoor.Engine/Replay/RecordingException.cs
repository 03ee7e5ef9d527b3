namespace Tavelmoor.Engine.Replay;

/// <summary>A recording that cannot be played; the message names the entry and what is wrong with it.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string message, int entryIndex = -1)
        : base(message)
    {
        EntryIndex = entryIndex;
    }

    public RecordingException(string message, Exception inner)
        : base(message, inner)
    {
        EntryIndex = -1;
    }

    /// <summary>The recording was made by another version of the game.</summary>
    public bool OtherVersion { get; init; }

    /// <summary>0-based index of the offending entry in "events", or −1 when the fault is in the header or the whole file.</summary>
    public int EntryIndex { get; }
}
