using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>A whole file written as the save is: the old one kept as backup, nothing planted at its paths followed.</summary>
public sealed class DurableFileTests
{
    [Fact]
    public void AReplacedFileIsKeptAsItsBackup()
    {
        using var folder = new TempFolder();

        DurableFile.Write(folder.Path, "index.json", "one"u8);
        DurableFile.Write(folder.Path, "index.json", "two"u8);

        Assert.Equal("two", File.ReadAllText(folder.File("index.json")));
        Assert.Equal("one", File.ReadAllText(DurableFile.BackupPath(folder.File("index.json"))));
        Assert.False(File.Exists(folder.File("index.json.tmp")));
    }

    [Fact]
    public void ALinkPlantedAtTheTempPathIsRemovedNotWrittenThrough()
    {
        using var folder = new TempFolder();
        var outside = folder.File("outside.txt");
        File.WriteAllText(outside, "keep");
        File.CreateSymbolicLink(folder.File("run.replay.json.tmp"), outside);

        DurableFile.Write(folder.Path, "run.replay.json", "new"u8);

        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.Equal("new", File.ReadAllText(folder.File("run.replay.json")));
    }

    [Fact]
    public void ReadRefusesALinkAndAFileOverItsLimit()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("big"), "0123456789");
        File.CreateSymbolicLink(folder.File("link"), folder.File("big"));

        Assert.Equal(10, DurableFile.Read(folder.File("big"), 10)!.Length);
        Assert.Throws<IOException>(() => DurableFile.Read(folder.File("big"), 9));
        Assert.Throws<SpecialFileException>(() => DurableFile.Read(folder.File("link"), 100));
        Assert.Null(DurableFile.Read(folder.File("absent"), 100));
        Assert.Throws<ArgumentException>(() => DurableFile.Write(folder.Path, "../escape", "x"u8));
    }

    // The reason goes into the log line of whoever reads the file.
    [Fact]
    public void AFileOverItsLimitIsRefusedWithItsSize()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("big"), "0123456789");

        var refused = Assert.Throws<IOException>(() => DurableFile.Read(folder.File("big"), 9));

        Assert.Equal("it is 10 bytes, over the 9 it may hold", refused.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("sub/index.json")]
    public void AFileIsAPlainNameInsideItsFolder(string name)
    {
        using var folder = new TempFolder();

        var refused = Assert.Throws<ArgumentException>(() => DurableFile.Write(folder.Path, name, "x"u8));

        Assert.StartsWith("A durable file is a plain name inside its folder.", refused.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }
}
