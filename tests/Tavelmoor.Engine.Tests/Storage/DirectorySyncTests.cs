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

    // A handle left open per save would run a long session out of them.
    [Fact]
    public void AFlushLeavesNoHandleOnTheFolderOpen()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        for (var i = 0; i < 20; i++)
        {
            Assert.True(DirectorySync.Flush(_folder.Path));
        }

        var onFolder = new DirectoryInfo("/proc/self/fd").GetFileSystemInfos().Count(fd => fd.LinkTarget == _folder.Path);
        Assert.Equal(0, onFolder);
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
