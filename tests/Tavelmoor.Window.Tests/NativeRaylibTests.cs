using System.Security.Cryptography;
using Tavelmoor.Engine.Raylib;
using Xunit;

namespace Tavelmoor.Window.Tests;

/// <summary>
/// A carried copy of raylib is loaded only when the file written out matches the hash built in: one that does not is
/// written again once, and then refused with a message naming both hashes; a folder it cannot write is named too.
/// </summary>
public sealed class NativeRaylibTests : IDisposable
{
    private static readonly byte[] Library = "not the library that was built in"u8.ToArray();

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-native-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void ACopyThatDoesNotMatchItsHashIsWrittenOnceThenRefused()
    {
        var expected = Convert.ToHexStringLower(SHA256.HashData("the library that was built in"u8));
        var writes = 0;
        var copy = new RaylibCopy("libraylib.so", expected, () =>
        {
            writes++;
            return new MemoryStream(Library);
        })
        { Folder = _folder };

        var error = Assert.Throws<NativeLibraryMismatchException>(() => NativeRaylib.Prepare(copy));

        Assert.Equal(1, writes);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        Assert.Contains(Convert.ToHexStringLower(SHA256.HashData(Library)), error.Message, StringComparison.Ordinal);
        Assert.Contains("even after it was written again", error.Message, StringComparison.Ordinal);
        var written = Path.Combine(_folder, "native", expected[..16], "libraylib.so");
        Assert.Equal(Library, File.ReadAllBytes(written));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(written)!, "*.tmp"));
    }

    [Fact]
    public void AFolderThatCannotTakeTheCopyIsNamed()
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(Library));
        var blocked = Path.Combine(_folder, "native", hash[..16], "libraylib.so");
        Directory.CreateDirectory(blocked);
        var copy = new RaylibCopy("libraylib.so", hash, () => new MemoryStream(Library)) { Folder = _folder };

        var error = Assert.Throws<NativeLibraryMismatchException>(() => NativeRaylib.Prepare(copy));

        Assert.StartsWith($"Cannot write raylib's library to {Path.GetDirectoryName(blocked)}", error.Message, StringComparison.Ordinal);
    }
}
