using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>Data written through a disk store is there for the next one opened on the same folder.</summary>
public sealed class DurableStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new(LogLevel.None);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EveryKindOfValueSurvivesReopening()
    {
        using (var store = new DurableStore(_folder.Path, _log))
        {
            store.SetInt("max", int.MaxValue);
            store.SetInt("min", int.MinValue);
            store.SetInt("zero", 0);
            store.SetString("empty", "");
            store.SetString("tricky", "quote \" backslash \\ newline \n tab \t nul \0 日本語 😀 </script>");
            store.SetString("key with spaces/ünïcode", "v");
            store.Save();
        }

        Assert.Equal(
            [
                KeyValuePair.Create("empty", (object)""),
                KeyValuePair.Create("key with spaces/ünïcode", (object)"v"),
                KeyValuePair.Create("max", (object)int.MaxValue),
                KeyValuePair.Create("min", (object)int.MinValue),
                KeyValuePair.Create("tricky", (object)"quote \" backslash \\ newline \n tab \t nul \0 日本語 😀 </script>"),
                KeyValuePair.Create("zero", (object)0),
            ],
            StoreFiles.Load(_folder.Path));
    }

    [Fact]
    public void AStoreUnderAnotherNameKeepsItsOwnFileAndBackupBesideTheSave()
    {
        using (var save = new DurableStore(_folder.Path, _log))
        using (var other = new DurableStore(_folder.Path, "settings.json", _log))
        {
            save.SetInt("level", 3);
            other.SetInt("volume", 40);
            save.Save();
            other.Save();
            other.SetInt("volume", 50);
            other.Save();
            save.DeleteAll();
            save.Save();
        }

        Assert.Contains("\"volume\": 50", File.ReadAllText(_folder.File("settings.json")), StringComparison.Ordinal);
        Assert.Contains("\"volume\": 40", File.ReadAllText(_folder.File("settings.json.bak")), StringComparison.Ordinal);
        using var reopened = new DurableStore(_folder.Path, "settings.json", _log);
        Assert.Equal(50, reopened.GetInt("volume"));
        Assert.Empty(StoreFiles.Load(_folder.Path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../settings.json")]
    [InlineData("sub/settings.json")]
    public void AStoreFileIsAPlainNameInsideItsFolder(string name)
    {
        var refused = Assert.Throws<ArgumentException>(() => new DurableStore(_folder.Path, name, _log));
        Assert.StartsWith("A store's file is a plain name inside its folder.", refused.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AStoreNeedsAFolder(string folder) =>
        Assert.Throws<ArgumentException>(() => new DurableStore(folder, _log));

    [Fact]
    public void AStoreNeedsALog() =>
        Assert.Throws<ArgumentNullException>(() => new DurableStore(_folder.Path, null!));

    // The frame never waits for the disk, and a store someone forgets to close never holds the game open at exit.
    [Fact]
    public void SavesAreWrittenOnABackgroundThreadThatEndsWithTheStore()
    {
        var disk = new RecordingDisk();
        var store = new DurableStore(_folder.Path, _log, disk);
        store.SetInt("coins", 1);
        store.Save();
        var writer = disk.LastThread!;

        Assert.NotSame(Thread.CurrentThread, writer);
        Assert.True(writer.IsBackground);
        Assert.Equal("Save writer", writer.Name);

        store.Dispose();
        Assert.True(writer.Join(TimeSpan.FromSeconds(10)), "the writer thread outlived its store");
    }

    [Fact]
    public void AfterDisposeChangesStayInMemoryAndNothingMoreIsWritten()
    {
        var disk = new RecordingDisk();
        var store = new DurableStore(_folder.Path, _log, disk);
        store.SetInt("coins", 1);
        store.Dispose();
        disk.Clear();

        store.SetInt("coins", 2);
        store.EndFrame();
        store.Save();
        store.Dispose();

        Assert.Equal(2, store.GetInt("coins"));
        Assert.Empty(disk.Steps);
        Assert.Equal([KeyValuePair.Create("coins", (object)1)], StoreFiles.Load(_folder.Path));
    }

    // Without a folder flush the data is still written; the player is told once per run, not once per save.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ASystemWithoutAFolderFlushSavesAndWarnsOnce(bool noFolderSync, int warnings)
    {
        var disk = new RecordingDisk { NoFolderSync = noFolderSync };
        using (var store = new DurableStore(_folder.Path, _log, disk))
        {
            for (var coins = 1; coins <= 3; coins++)
            {
                store.SetInt("coins", coins);
                store.Save();
            }
        }

        Assert.Equal(
            Enumerable.Repeat("This system offers no way to flush a folder; a power cut right after a save may undo it.", warnings),
            _log.Lines.Where(line => line.Level >= LogLevel.Warning).Select(line => line.Text));
        Assert.Equal([KeyValuePair.Create("coins", (object)3)], StoreFiles.Load(_folder.Path));
    }

    [Fact]
    public void SaveMakesDataVisibleToAStoreOpenedWhileTheFirstIsStillOpen()
    {
        using var store = new DurableStore(_folder.Path, _log);
        store.SetInt("coins", 12);

        store.Save();

        Assert.Equal([KeyValuePair.Create("coins", (object)12)], StoreFiles.Load(_folder.Path));
    }

    [Fact]
    public void FramesHandChangesOnAndSaveWaitsForTheNewest()
    {
        using var store = new DurableStore(_folder.Path, _log);
        for (var frame = 1; frame <= 500; frame++)
        {
            store.SetInt("frame", frame);
            store.EndFrame();
        }

        store.Save();

        Assert.Equal(500, StoreFiles.Load(_folder.Path).Single().Value);
    }

    // A frame's write that is running when Save is called holds older values: Save waits for it, then for a write of
    // the newest, and only then returns.
    [Fact]
    public async Task SaveDuringARunningWriteReturnsOnlyOnceTheNewestValuesAreOnDisk()
    {
        using var frameWriteHeld = new ManualResetEventSlim();
        var creates = 0;
        var disk = new RecordingDisk();
        disk.BeforeStep = step =>
        {
            if (step != "create save.json.tmp")
            {
                return;
            }

            var write = Interlocked.Increment(ref creates);
            if (write == 1)
            {
                frameWriteHeld.Wait(TimeSpan.FromSeconds(10));
            }
            else if (write == 2)
            {
                // A Save that had not waited for this write would be back before it ends.
                Thread.Sleep(100);
            }
        };
        using var store = new DurableStore(_folder.Path, _log, disk);
        store.SetInt("coins", 1);
        store.EndFrame();
        store.SetInt("coins", 2);

        var release = Task.Run(async () =>
        {
            // Long enough for Save to be waiting; it cannot finish before this.
            await Task.Delay(500);
            frameWriteHeld.Set();
        });
        store.Save();
        await release;

        Assert.Equal(2, Volatile.Read(ref creates));
        Assert.Contains("\"coins\": 2", File.ReadAllText(_folder.MainFile), StringComparison.Ordinal);
    }

    [Fact]
    public void DisposeWritesWhatFramesLeftPending()
    {
        using (var store = new DurableStore(_folder.Path, _log))
        {
            store.SetInt("a", 1);
            store.EndFrame();
            store.SetInt("a", 2);
            store.SetString("b", "late");
        }

        Assert.Equal(
            [KeyValuePair.Create("a", (object)2), KeyValuePair.Create("b", (object)"late")],
            StoreFiles.Load(_folder.Path));
    }

    [Fact]
    public void DeletionsPersist()
    {
        using (var store = new DurableStore(_folder.Path, _log))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Save();
            store.DeleteKey("b");
        }

        Assert.Equal([KeyValuePair.Create("a", (object)1), KeyValuePair.Create("c", (object)3)], StoreFiles.Load(_folder.Path));

        using (var store = new DurableStore(_folder.Path, _log))
        {
            store.DeleteAll();
        }

        Assert.Empty(StoreFiles.Load(_folder.Path));
    }

    [Fact]
    public void EachSaveRaisesTheGenerationAndKeepsThePreviousFileAsBackup()
    {
        using (var store = new DurableStore(_folder.Path, _log))
        {
            store.SetInt("level", 1);
            store.Save();
            var first = StoreFiles.GenerationOf(_folder.MainFile);

            store.SetInt("level", 2);
            store.Save();

            Assert.True(StoreFiles.GenerationOf(_folder.MainFile) > first);
            Assert.Equal(first, StoreFiles.GenerationOf(_folder.BackupFile));
        }

        var before = StoreFiles.GenerationOf(_folder.MainFile);
        using (var store = new DurableStore(_folder.Path, _log))
        {
            store.SetInt("level", 3);
        }

        Assert.True(StoreFiles.GenerationOf(_folder.MainFile) > before, "a reopened store continues the generations");
        File.Delete(_folder.MainFile);
        Assert.Equal(2, StoreFiles.Load(_folder.Path).Single().Value);
    }

    [Fact]
    public void SettingTheSameValueAgainWritesNothing()
    {
        using var store = new DurableStore(_folder.Path, _log);
        store.SetInt("best", 40);
        store.SetString("name", "Ann");
        store.Save();
        var generation = StoreFiles.GenerationOf(_folder.MainFile);

        for (var frame = 0; frame < 10; frame++)
        {
            store.SetInt("best", 40);
            store.SetString("name", "Ann");
            store.EndFrame();
        }

        store.Save();

        Assert.Equal(generation, StoreFiles.GenerationOf(_folder.MainFile));
    }

    [Fact]
    public void AMissingFolderIsCreated()
    {
        var nested = Path.Combine(_folder.Path, "one", "two");
        using (var store = new DurableStore(nested, _log))
        {
            store.SetInt("x", 1);
        }

        Assert.True(File.Exists(Path.Combine(nested, "save.json")));
        Assert.Equal([KeyValuePair.Create("x", (object)1)], StoreFiles.Load(nested));
    }
}
