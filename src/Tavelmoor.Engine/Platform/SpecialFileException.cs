namespace Tavelmoor.Engine.Platform;

/// <summary>
/// A path the game would open holds something other than a regular file: a link, a named pipe, a device, a socket
/// or a folder. The game never reads or writes through one; the caller moves it aside or skips it.
/// </summary>
public sealed class SpecialFileException : IOException
{
    public SpecialFileException(string path, string kind)
        : base($"{path} is {kind}, not a regular file.")
    {
        Path = path;
        Kind = kind;
    }

    public string Path { get; }

    /// <summary>What is there, as a phrase: "a link", "a named pipe", "a device", "a socket", "a folder".</summary>
    public string Kind { get; }
}
