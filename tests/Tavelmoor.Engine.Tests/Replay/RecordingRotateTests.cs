using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Testing;
using Xunit;

namespace Tavelmoor.Engine.Tests.Replay;

/// <summary>A session's recording keeps the one before as ".1"; a pipe or link in its place is moved aside instead, never kept or written through.</summary>
public sealed class RecordingRotateTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tavelmoor-rotate-" + Guid.NewGuid().ToString("N"));
    private readonly List<IDisposable> _sockets = [];

    public RecordingRotateTests() => Directory.CreateDirectory(Data);

    private string Data => Path.Combine(_root, "data");

    private string LastRun => Path.Combine(Data, "last-run.replay.json");

    private string Previous => LastRun + ".1";

    public void Dispose()
    {
        _sockets.ForEach(socket => socket.Dispose());
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void TheLastSessionBecomesThePreviousOne()
    {
        File.WriteAllText(LastRun, "last");
        File.WriteAllText(Previous, "older");
        var log = new Log(LogLevel.None);

        RecordingWriter.Rotate(LastRun, Previous, log);

        Assert.False(File.Exists(LastRun));
        Assert.Equal("last", File.ReadAllText(Previous));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link-to-file")]
    [InlineData("dangling-link")]
    [InlineData("link-to-device")]
    [InlineData("socket")]
    public void APlantedFileIsMovedAsideAndThePreviousSessionKept(string kind)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.WriteAllText(Previous, "older");
        var outside = PlantedFiles.Plant(kind, LastRun, _root, _sockets);
        var log = new Log(LogLevel.None);

        RecordingWriter.Rotate(LastRun, Previous, log);
        using (var writer = new RecordingWriter(new RecordingHeader { Version = "Test 1", Width = 720, Height = 1280 }, log, LastRun))
        {
            writer.Finish(1, quit: false);
        }

        Assert.Equal("older", File.ReadAllText(Previous));
        Assert.Single(Directory.GetFileSystemEntries(Data, "last-run.replay.json.corrupt-*"));
        Assert.Single(log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("not a regular file", StringComparison.Ordinal));
        Assert.Null(new FileInfo(LastRun).LinkTarget);
        Assert.Contains("\"type\":\"end\"", File.ReadAllText(LastRun), StringComparison.Ordinal);
        Assert.True(PlantedFiles.Untouched(outside));
    }
}
