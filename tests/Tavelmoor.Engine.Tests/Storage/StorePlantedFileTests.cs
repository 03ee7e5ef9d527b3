using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Engine.Testing;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>
/// A link, a named pipe, a device, a socket or a folder in place of a save file never hangs the start, is never read
/// or written through, and never costs the progress in the other file: the main file and the backup are moved aside,
/// a temp file is passed over, each with a warning.
/// </summary>
public sealed class StorePlantedFileTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly List<IDisposable> _sockets = [];

    public StorePlantedFileTests()
    {
        Directory.CreateDirectory(Folder);
    }

    private string Folder => _root.File("data");

    public void Dispose()
    {
        _sockets.ForEach(socket => socket.Dispose());
        _root.Dispose();
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "save.json", "save.json.bak", "save.json.tmp" })
        {
            foreach (var kind in PlantedFiles.Kinds)
            {
                data.Add(file, kind);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task APlantedFileInPlaceOfASaveFileIsSetAsideAndTheOtherCopyLoads(string file, string kind)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The good copy is the backup when the main file is the odd one, else the main file.
        var good = file == "save.json" ? "save.json.bak" : "save.json";
        StoreFiles.Write(Path.Combine(Folder, good), StoreFiles.Saved(4, """{"coins": 250}"""));
        var path = Path.Combine(Folder, file);
        var outside = PlantedFiles.Plant(kind, path, _root.Path, _sockets);
        var log = new Log(LogLevel.None);

        var open = Task.Run(() => new DurableStore(Folder, log));
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))));
        using (var store = await open)
        {
            Assert.Equal(250, store.GetInt("coins"));
            var warning = Assert.Single(log.Lines, line => line.Level >= LogLevel.Warning && line.Text.StartsWith($"Save file {file} ", StringComparison.Ordinal));
            Assert.Contains("not a regular file", warning.Text, StringComparison.Ordinal);
            if (file != "save.json.tmp")
            {
                Assert.False(DataFile.Exists(path), $"{file} was left in place");
                Assert.Single(Directory.GetFileSystemEntries(Folder, file + ".corrupt-*"));
            }

            store.SetInt("coins", 300);
            store.Save();
        }

        // A folder where the temp file goes is no file a save may remove: those saves fail and say so.
        if (file == "save.json.tmp" && kind == "folder")
        {
            return;
        }

        // The next saves went to regular files in the folder, never through what was planted.
        Assert.True(PlantedFiles.Untouched(outside), $"the file {kind} leads to was written");
        Assert.Equal(
            [KeyValuePair.Create("coins", (object)300)],
            StoreFiles.Load(Folder));
        Assert.Null(new FileInfo(Path.Combine(Folder, "save.json")).LinkTarget);
    }
}
