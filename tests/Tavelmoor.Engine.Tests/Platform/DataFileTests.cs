using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Testing;
using Xunit;

namespace Tavelmoor.Engine.Tests.Platform;

/// <summary>
/// A data folder's file is opened only when it is a regular file or absent: a link is never followed and a pipe or
/// device never blocks the open or takes a byte, whichever way the file is opened.
/// </summary>
public sealed class DataFileTests : IDisposable
{
    private readonly List<IDisposable> _sockets = [];
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tavelmoor-datafile-" + Guid.NewGuid().ToString("N"));

    public DataFileTests()
    {
        Directory.CreateDirectory(Folder);
    }

    private string Folder => Path.Combine(_root, "data");

    public void Dispose()
    {
        _sockets.ForEach(socket => socket.Dispose());
        Directory.Delete(_root, recursive: true);
    }

    public static TheoryData<string, FileMode, FileAccess> Cases()
    {
        var data = new TheoryData<string, FileMode, FileAccess>();
        foreach (var kind in PlantedFiles.Kinds)
        {
            data.Add(kind, FileMode.Open, FileAccess.Read);
            data.Add(kind, FileMode.Create, FileAccess.Write);
            data.Add(kind, FileMode.Append, FileAccess.Write);
            data.Add(kind, FileMode.OpenOrCreate, FileAccess.ReadWrite);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AnythingButARegularFileIsRefusedWithoutBlockingOrWritingThrough(string kind, FileMode mode, FileAccess access)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = Path.Combine(Folder, "file");
        var outside = PlantedFiles.Plant(kind, path, _root, _sockets);

        // A pipe opened the ordinary way would wait for a writer for ever: the open must come back at once.
        var open = Task.Run(() => DataFile.Open(path, mode, access, FileShare.Read));
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))));
        var refused = await Assert.ThrowsAsync<SpecialFileException>(() => open);

        Assert.Equal(path, refused.Path);
        Assert.StartsWith("a ", refused.Kind, StringComparison.Ordinal);
        Assert.Contains("not a regular file", refused.Message, StringComparison.Ordinal);
        Assert.True(PlantedFiles.Untouched(outside), $"{kind}: the file it leads to was written");
        Assert.False(kind == "dangling-link" && File.Exists(outside), "a dangling link made a file outside the folder");
    }

    [Fact]
    public void ARegularFileOpensInEveryModeAndAMissingOneOnlyWhereItIsMade()
    {
        var path = Path.Combine(Folder, "file");
        Assert.Null(DataFile.OpenRead(path));
        Assert.Throws<FileNotFoundException>(() => DataFile.Open(path, FileMode.Open, FileAccess.Write, FileShare.Read));

        using (var created = DataFile.Open(path, FileMode.Append, FileAccess.Write, FileShare.Read))
        {
            created.Write("one\n"u8);
        }

        using (var appended = DataFile.Open(path, FileMode.Append, FileAccess.Write, FileShare.Read))
        {
            appended.Write("two\n"u8);
        }

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));

        using (var replaced = DataFile.Open(path, FileMode.Create, FileAccess.Write, FileShare.Read))
        {
            replaced.Write("three\n"u8);
        }

        using (var read = DataFile.OpenRead(path)!)
        using (var reader = new StreamReader(read))
        {
            Assert.Equal("three\n", reader.ReadToEnd());
        }

        Assert.Throws<IOException>(() => DataFile.Open(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read));
    }

    [Fact]
    public void AnExclusiveOpenKeepsOutASecondOneUntilItIsClosed()
    {
        var path = Path.Combine(Folder, "lock");
        using (var first = DataFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var second = Assert.ThrowsAny<IOException>(() => DataFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            Assert.IsNotType<SpecialFileException>(second);
            if (OperatingSystem.IsLinux())
            {
                Assert.Equal(11, second.HResult);
            }
        }

        // A process another test starts in these moments holds a copy of every open file from its fork to its exec,
        // the lock with it: once closed here, the lock is free again as soon as such a child has started.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (true)
        {
            try
            {
                DataFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None).Dispose();
                return;
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(10);
            }
        }
    }

    [Fact]
    public void MovingAsideRenamesALinkItselfAndNeverOverwrites()
    {
        var target = Path.Combine(_root, "target");
        File.WriteAllText(target, "kept");
        var link = Path.Combine(Folder, "save.json");
        File.CreateSymbolicLink(link, target);

        var first = DataFile.MoveAside(link);
        File.CreateSymbolicLink(link, target);
        var second = DataFile.MoveAside(link);

        Assert.NotEqual(first, second);
        Assert.False(DataFile.Exists(link));
        Assert.Equal(target, new FileInfo(first).LinkTarget);
        Assert.Equal(target, new FileInfo(second).LinkTarget);
        Assert.Equal("kept", File.ReadAllText(target));
    }
}
