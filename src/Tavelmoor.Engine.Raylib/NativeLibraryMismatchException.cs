namespace Tavelmoor.Engine.Raylib;

/// <summary>raylib's library could not be put in place as this build carries it; the game does not load another.</summary>
public sealed class NativeLibraryMismatchException : InvalidOperationException
{
    public NativeLibraryMismatchException(string message)
        : base(message)
    {
    }
}
