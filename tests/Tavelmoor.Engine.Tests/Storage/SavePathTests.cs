using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>The steps a save takes on the disk, in their order, and that a frame's change gets there on its own.</summary>
public sealed class SavePathTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new(LogLevel.None);
    private readonly RecordingDisk _disk = new();

    public void Dispose() => _folder.Dispose();

    private static readonly string[] s_writeTemp =
    [
        "delete save.json.tmp",
        "create save.json.tmp",
        "write save.json.tmp",
        "flush save.json.tmp",
        "exists save.json",
    ];

    [Fact]
    public void ASaveWritesAndFlushesANewTempFileThenSwapsItInAndSyncsTheFolder()
    {
        using var store = new DurableStore(_folder.Path, _log, _disk);

        store.SetInt("coins", 1);
        store.Save();
        var first = _disk.Steps;
        _disk.Clear();
        store.SetInt("coins", 2);
        store.Save();

        Assert.Equal([.. s_writeTemp, "move save.json.tmp save.json", "sync folder"], first);
        Assert.Equal([.. s_writeTemp, "replace save.json.tmp save.json save.json.bak", "sync folder"], _disk.Steps);
        Assert.Equal([KeyValuePair.Create("coins", (object)2)], StoreFiles.Load(_folder.Path));
    }

    [Fact]
    public void AFramesChangeReachesTheDiskWithoutASave()
    {
        using var store = new DurableStore(_folder.Path, _log, _disk);
        store.SetInt("level", 4);

        store.EndFrame();

        // The writer runs on its own thread; give it time, but never call Save() or dispose before looking.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!_disk.Steps.Contains("sync folder") && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }

        Assert.Equal([.. s_writeTemp, "move save.json.tmp save.json", "sync folder"], _disk.Steps);
        Assert.Equal([KeyValuePair.Create("level", (object)4)], StoreFiles.Load(_folder.Path));
    }

    // Another program may put a file at the main path between the look for one and the move; the save still lands.
    [Fact]
    public void AMainFileThatAppearsBeforeTheFirstSaveIsMovedInIsReplacedAndTheSaveLands()
    {
        _disk.BeforeStep = step =>
        {
            if (step == "move save.json.tmp save.json")
            {
                File.WriteAllText(_folder.MainFile, StoreFiles.Saved(1, """{"coins": 1}"""));
            }
        };
        using var store = new DurableStore(_folder.Path, _log, _disk);

        store.SetInt("coins", 5);
        store.Save();

        Assert.False(store.SavesFailing);
        Assert.Equal([KeyValuePair.Create("coins", (object)5)], StoreFiles.Load(_folder.Path));
    }

    // Planted once the store is open, so the loader never saw it: the save renames over it (or sets it aside as the
    // backup), never writing through it.
    [Theory]
    [InlineData("outside.txt")]
    [InlineData("missing.txt")]
    public void ALinkPlantedAsTheMainFileIsReplacedNeverWrittenThrough(string target)
    {
        using var outside = new TempFolder();
        var victim = outside.File("outside.txt");
        File.WriteAllText(victim, "not the game's");
        using var store = new DurableStore(_folder.Path, _log);
        File.CreateSymbolicLink(_folder.MainFile, outside.File(target));

        store.SetInt("coins", 3);
        store.Save();

        Assert.False(store.SavesFailing);
        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.False(File.Exists(outside.File("missing.txt")));
        Assert.Null(new FileInfo(_folder.MainFile).LinkTarget);
        Assert.Equal([KeyValuePair.Create("coins", (object)3)], StoreFiles.Load(_folder.Path));
    }

    [Theory]
    [InlineData("outside.txt")]
    [InlineData("missing.txt")]
    public void ALinkPlantedAsTheTempFileIsReplacedNeverWrittenThrough(string target)
    {
        using var outside = new TempFolder();
        var victim = outside.File("outside.txt");
        File.WriteAllText(victim, "not the game's");
        File.CreateSymbolicLink(_folder.File("save.json.tmp"), outside.File(target));
        using var store = new DurableStore(_folder.Path, _log);

        store.SetInt("coins", 3);
        store.Save();

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.False(File.Exists(outside.File("missing.txt")));
        Assert.Null(new FileInfo(_folder.MainFile).LinkTarget);
        Assert.Equal([KeyValuePair.Create("coins", (object)3)], StoreFiles.Load(_folder.Path));
    }
}
