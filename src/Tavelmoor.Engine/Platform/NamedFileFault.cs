namespace Tavelmoor.Engine.Platform;

/// <summary>Why a file named on the command line is not read (<see cref="NamedFile"/>).</summary>
public enum NamedFileFault
{
    /// <summary>A folder, or a link that leads nowhere or to a folder.</summary>
    NotRegular,

    /// <summary>Empty, or a device, pipe or terminal (all report a size of 0).</summary>
    EmptyOrSpecial,

    /// <summary>Larger than the reader takes.</summary>
    TooLarge,
}
