namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// The copy of raylib's native library a program carries inside itself: its file name, its SHA-256 (lower-case hex)
/// and how to read it. See <see cref="NativeRaylib"/>.
/// </summary>
public sealed record RaylibCopy(string FileName, string Sha256, Func<Stream> Open)
{
    /// <summary>Where it is written out; null: the user's cache folder.</summary>
    public string? Folder { get; init; }
}
