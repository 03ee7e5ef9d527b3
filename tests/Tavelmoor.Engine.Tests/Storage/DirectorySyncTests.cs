using Tavelmoor.Engine.Storage;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>The folder flush really reaches the C library; a wrong name or flag would silently drop durability.</summary>
public sealed class DirectorySyncTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFolderFlushes()
    {
        Assert.True(DirectorySync.Flush(_folder.Path));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("plain-file")]
    public void SomethingThatIsNotAFolderFails(string name)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = _folder.File(name);
        if (name == "plain-file")
        {
            File.WriteAllText(path, "x");
        }

        Assert.Throws<IOException>(() => DirectorySync.Flush(path));
    }
}
