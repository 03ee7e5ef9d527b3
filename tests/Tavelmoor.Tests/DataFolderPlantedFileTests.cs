using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Testing;
using Xunit;

namespace Tavelmoor.Tests;

/// <summary>
/// A link, a named pipe or a link to a device planted in the data folder in place of the save, its backup, the log
/// or the lock: the start neither hangs nor writes through it; the thing is moved aside with a warning and the run
/// goes on with files of its own.
/// </summary>
public sealed class DataFolderPlantedFileTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly List<IDisposable> _sockets = [];

    public void Dispose()
    {
        _sockets.ForEach(socket => socket.Dispose());
        _temp.Dispose();
    }

    private string DataDir => _temp.File("data");

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "save.json", "save.json.bak", "settings.json", LogOutput.FileName, DataFolderLock.FileName })
        {
            foreach (var kind in new[] { "fifo", "link-to-file", "dangling-link", "link-to-device" })
            {
                data.Add(file, kind);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AStartWithAPlantedFileNeitherHangsNorWritesThroughIt(string file, string kind)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Directory.CreateDirectory(DataDir);
        var path = Path.Combine(DataDir, file);
        var outside = PlantedFiles.Plant(kind, path, _temp.Path, _sockets);

        var run = Task.Run(() => AppRun.Of("--headless", "--frames", "30", "--data-dir", DataDir));
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))));
        var result = await run;

        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        var warning = Assert.Single(result.Error.Split('\n'), line => line.Contains("not a regular file", StringComparison.Ordinal));
        Assert.Contains(file, warning, StringComparison.Ordinal);
        Assert.True(PlantedFiles.Untouched(outside), $"the file the {kind} leads to was written");
        Assert.False(kind == "dangling-link" && File.Exists(outside), "a file was made outside the data folder");
        Assert.Single(Directory.GetFileSystemEntries(DataDir, file + ".corrupt-*"));

        // The run's own files are regular ones in the folder.
        foreach (var own in new[] { "save.json", LogOutput.FileName, DataFolderLock.FileName })
        {
            var entry = new FileInfo(Path.Combine(DataDir, own));
            Assert.True(entry.Exists && entry.LinkTarget is null, $"{own} is not a regular file of the folder");
        }

        Assert.Contains("starting headless", File.ReadAllText(Path.Combine(DataDir, LogOutput.FileName)), StringComparison.Ordinal);
    }
}
