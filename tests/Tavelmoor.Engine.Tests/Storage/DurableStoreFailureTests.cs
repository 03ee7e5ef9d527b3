using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>A disk that refuses a write costs a log line, never a crash and never the data already saved.</summary>
public sealed class DurableStoreFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new(LogLevel.None);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFailedWriteIsLoggedAndTheNextChangeTriesAgain()
    {
        using var store = new DurableStore(_folder.Path, _log);
        store.SetInt("kept", 1);
        store.Save();

        // A folder where the temp file must go makes every write fail.
        var blocker = Directory.CreateDirectory(_folder.File("save.json.tmp"));
        store.SetInt("coins", 5);
        store.Save();
        store.SetInt("coins", 6);
        store.EndFrame();
        store.Save();

        Assert.Equal(1, _log.Lines.Count(line => line.Level == LogLevel.Error && line.Text.Contains("Could not save", StringComparison.Ordinal)));
        Assert.Equal(6, store.GetInt("coins"));
        Assert.Equal([KeyValuePair.Create("kept", (object)1)], StoreFiles.Load(_folder.Path));

        blocker.Delete();
        store.SetString("name", "Ann");
        store.Save();

        Assert.True(StoreFiles.HasLine(_log, LogLevel.Info, "works again"));
        Assert.Equal(
            [KeyValuePair.Create("coins", (object)6), KeyValuePair.Create("kept", (object)1), KeyValuePair.Create("name", (object)"Ann")],
            StoreFiles.Load(_folder.Path));
    }

    // A full disk can refuse any step before the swap; the main file must stay the last good save.
    [Theory]
    [InlineData("delete")]
    [InlineData("create")]
    [InlineData("write")]
    [InlineData("flush")]
    [InlineData("replace")]
    public void AStepTheDiskRefusesKeepsTheLastGoodFileAndTheNextChangeTriesAgain(string step)
    {
        var disk = new RecordingDisk();
        using var store = new DurableStore(_folder.Path, _log, disk);
        store.SetInt("coins", 1);
        store.Save();
        var first = File.ReadAllBytes(_folder.MainFile);

        disk.Failing.Add(step);
        store.SetInt("coins", 2);
        store.Save();
        var failing = store.SavesFailing;
        disk.Clear();
        store.SetInt("coins", 3);
        store.EndFrame();
        store.Save();

        Assert.True(failing);
        Assert.True(store.SavesFailing);
        Assert.Contains(disk.Steps, done => done.StartsWith(step + " ", StringComparison.Ordinal));
        Assert.Equal(first, File.ReadAllBytes(_folder.MainFile));
        Assert.Equal(1, _log.Lines.Count(line => line.Level == LogLevel.Error && line.Text.Contains("No space left on device", StringComparison.Ordinal)));
        Assert.Equal(3, store.GetInt("coins"));

        disk.Failing.Clear();
        store.SetInt("coins", 4);
        store.Save();

        Assert.False(store.SavesFailing);
        Assert.Equal([KeyValuePair.Create("coins", (object)4)], StoreFiles.Load(_folder.Path));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedLeavesAStoreThatWorksInMemory()
    {
        var notAFolder = _folder.File("plain-file");
        File.WriteAllText(notAFolder, "x");

        using var store = new DurableStore(notAFolder, _log);
        store.SetInt("coins", 3);
        store.EndFrame();
        store.Save();

        Assert.Equal(3, store.GetInt("coins"));
        Assert.True(StoreFiles.HasLine(_log, LogLevel.Error, "Could not create save folder"));
        Assert.True(StoreFiles.HasLine(_log, LogLevel.Error, "Could not save"));
    }

    [Fact]
    public void DataTooLargeForASaveFileIsRefusedAndTheLastGoodFileStays()
    {
        using var store = new DurableStore(_folder.Path, _log);
        store.SetInt("coins", 9);
        store.Save();

        store.SetString("huge", new string('x', 70_000));
        store.Save();

        Assert.True(StoreFiles.HasLine(_log, LogLevel.Error, "64 KiB"));
        Assert.Equal([KeyValuePair.Create("coins", (object)9)], StoreFiles.Load(_folder.Path));
        Assert.Empty(_folder.DamagedFiles());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ASaveFileOfExactly64KiBIsStillWrittenAndOneByteMoreIsNot(int over, bool written)
    {
        using var store = new DurableStore(_folder.Path, _log);
        store.SetString("huge", "x");
        store.Save();
        var rest = new FileInfo(_folder.MainFile).Length - 1;

        store.SetString("huge", new string('y', (int)(65536 - rest) + over));
        store.Save();

        Assert.Equal(written, new FileInfo(_folder.MainFile).Length == 65536);
        Assert.Equal(!written, StoreFiles.HasLine(_log, LogLevel.Error, "64 KiB"));
        Assert.Equal(written ? 'y' : 'x', ((string)StoreFiles.Load(_folder.Path).Single().Value)[0]);
    }

    [Fact]
    public void ASavedFileListsItsKeysInOrderEndsWithANewLineAndNoRecoveryIsAnnouncedWithoutAFailure()
    {
        using (var store = new DurableStore(_folder.Path, _log))
        {
            store.SetInt("zebra", 1);
            store.SetInt("apple", 2);
            store.SetInt("mango", 3);
            store.Save();
            store.SetInt("apple", 4);
            store.Save();
        }

        var text = File.ReadAllText(_folder.MainFile);
        Assert.True(text.IndexOf("apple", StringComparison.Ordinal) < text.IndexOf("mango", StringComparison.Ordinal));
        Assert.True(text.IndexOf("mango", StringComparison.Ordinal) < text.IndexOf("zebra", StringComparison.Ordinal));
        Assert.EndsWith("}\n", text, StringComparison.Ordinal);
        Assert.False(StoreFiles.HasLine(_log, LogLevel.Info, "works again"));
    }
}
