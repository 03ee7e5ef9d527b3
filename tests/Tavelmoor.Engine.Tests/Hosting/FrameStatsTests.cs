using System.Text.Json;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Engine.Testing;
using Xunit;

namespace Tavelmoor.Engine.Tests.Hosting;

/// <summary>The host's frame figures on a scripted clock: each frame from its start to the next one's, after the warm-up.</summary>
public sealed class FrameStatsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-frames-" + Guid.NewGuid().ToString("N"));
    private readonly World _world;
    private readonly ScriptedMeter _meter = new();

    public FrameStatsTests()
    {
        var log = new Log(LogLevel.None);
        _world = new World(new MemoryStore(), new PlatformServices(TestPlatform.Config, _folder, log), log);
        _world.RegisterScene("test", static _ => { });
        _world.LoadSceneNow("test");
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void WarmUpIsLeftOutAndTheRestIsRankedAllocatedAndCounted()
    {
        // Warm-up: slow, allocating, collecting; none of it may show.
        var frames = new List<(double Ms, long Bytes, int Gc)>();
        frames.AddRange(Enumerable.Repeat((500.0, 100_000L, 1), FrameStats.WarmUpFrames));

        // Then 100 frames, out of order: 90 of 10 ms, 5 of 20, 4 of 30 and one of 400 ms (past the histogram).
        var measured = Enumerable.Repeat(10.0, 90).Concat(Enumerable.Repeat(20.0, 5)).Concat(Enumerable.Repeat(30.0, 4)).Append(400.0)
            .OrderBy(ms => (ms * 7919) % 101).ToList();
        frames.AddRange(measured.Select((ms, i) => (ms, i < 50 ? 16L : 32L, i is 10 or 70 ? 1 : 0)));

        var stats = Run(frames);

        Assert.Equal(100, stats.Frames);
        Assert.Equal(10.0, stats.MedianMs, 6);
        Assert.Equal(20.0, stats.P95Ms, 6);
        Assert.Equal(400.0, stats.MaxMs, 6);
        Assert.Equal(24, stats.AllocatedBytesPerFrame);
        Assert.Equal(2, stats.GcCount);
    }

    // After the warm-up, each frame counts once the next one has started.
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(59, 0, 0)]
    [InlineData(60, 0, 0)]
    [InlineData(61, 1, 16.5)]
    [InlineData(70, 10, 16.5)]
    public void OnlyFinishedFramesAfterTheWarmUpCount(int run, long counted, double median)
    {
        var stats = Run(Enumerable.Repeat((16.5, 0L, 0), run));

        Assert.Equal(counted, stats.Frames);
        Assert.Equal(median, stats.MedianMs, 6);
        Assert.Equal(median, stats.MaxMs, 6);
        Assert.Equal(0, stats.AllocatedBytesPerFrame);
    }

    [Theory]

    // Nearest rank, to the 0.01 ms step below: 19 frames of 1 ms and one of 2 ms give p95 = 1 (rank 19).
    [InlineData(19, 1, 1.0, 1.0)]

    // 18 and 2: rank 19 is a 2 ms frame.
    [InlineData(18, 2, 1.0, 2.0)]

    // Half and half: the median is the lower half's time (rank 10 of 20).
    [InlineData(10, 10, 1.0, 2.0)]
    [InlineData(9, 11, 2.0, 2.0)]
    public void PercentilesAreByNearestRank(int fast, int slow, double median, double p95)
    {
        var stats = Run(Enumerable.Repeat((16.0, 0L, 0), FrameStats.WarmUpFrames)
            .Concat(Enumerable.Repeat((1.0, 0L, 0), fast))
            .Concat(Enumerable.Repeat((2.004, 0L, 0), slow)));

        Assert.Equal(fast + slow, stats.Frames);
        Assert.Equal(median, stats.MedianMs, 6);
        Assert.Equal(p95, stats.P95Ms, 6);
        Assert.Equal(slow > 0 ? 2.004 : 1.0, stats.MaxMs, 6);
    }

    [Fact]
    public void TheStateDumpCarriesTheFigures()
    {
        Run(Enumerable.Repeat((16.0, 0L, 0), FrameStats.WarmUpFrames).Concat(Enumerable.Repeat((12.5, 40L, 0), 10)));

        using var doc = JsonDocument.Parse(StateDump.ToUtf8(_world, writeGame: null));
        var stats = doc.RootElement.GetProperty("frameStats");

        Assert.Equal(
            new[] { "frames", "medianMs", "p95Ms", "maxMs", "allocatedBytesPerFrame", "allocatedBytes", "gcCount", "firstFrameMs" },
            stats.EnumerateObject().Select(p => p.Name));
        Assert.Equal(10, stats.GetProperty("frames").GetInt64());
        Assert.Equal(12.5, stats.GetProperty("medianMs").GetDouble());
        Assert.Equal(12.5, stats.GetProperty("p95Ms").GetDouble());
        Assert.Equal(12.5, stats.GetProperty("maxMs").GetDouble());
        Assert.Equal(40, stats.GetProperty("allocatedBytesPerFrame").GetInt64());
        Assert.Equal(400, stats.GetProperty("allocatedBytes").GetInt64());
        Assert.Equal(0, stats.GetProperty("gcCount").GetInt32());
    }

    /// <summary>Runs one host frame per entry, each taking its time, allocating and collecting as it says; then one more frame starts.</summary>
    private FrameStats Run(IEnumerable<(double Ms, long Bytes, int Gc)> frames)
    {
        var list = frames.ToList();
        var host = new Host(_world, new HeadlessBackend(), _meter);
        var next = 0;
        host.AfterFrame = _ =>
        {
            var (ms, bytes, gc) = list[next++];
            _meter.Frame(ms, bytes, gc);
        };

        for (var i = 0; i < list.Count; i++)
        {
            host.RunFrame();
        }

        // The next frame's start closes the last one; its own time is not known yet.
        host.AfterFrame = null;
        if (list.Count > 0)
        {
            host.RunFrame();
        }

        return _world.FrameStats;
    }
}
