namespace Tavelmoor.Engine.Platform;

/// <summary>A file named on the command line is not a regular file of a size its reader takes; nothing of it was read.</summary>
public sealed class NamedFileException : IOException
{
    public NamedFileException(NamedFileFault fault)
        : base(fault.ToString())
    {
        Fault = fault;
    }

    public NamedFileFault Fault { get; }
}
