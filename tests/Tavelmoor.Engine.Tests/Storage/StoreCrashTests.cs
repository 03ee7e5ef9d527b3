using System.Reflection;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Engine.Testing;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>
/// Kills a process that is busy saving, over and over at random moments, and checks after each kill that the
/// folder loads cleanly and holds every value that process had been told was saved.
/// </summary>
public sealed class StoreCrashTests
{
    private const int Lanes = 4;
    private const int KillsPerLane = 60;

    [Fact]
    public async Task EverySavedValueSurvivesAKillAtAnyMoment()
    {
        var writer = WriterPath();
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(writer, seed: lane + 1)));

        var kills = await Task.WhenAll(lanes);

        Assert.True(kills.Sum() >= 200);
    }

    private static async Task<int> RunLane(string writer, int seed)
    {
        using var folder = new TempFolder();
        var random = new Random(seed);
        var lastAcked = 0;
        var highest = 0;
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            var run = await CrashWriter.RunUntilKilled(writer, folder.Path, TimeSpan.FromMilliseconds(random.Next(2, 50)));
            Assert.True(run.Start >= lastAcked, $"kill {kill}: the writer started from {run.Start}, below the saved {lastAcked}");
            lastAcked = Math.Max(lastAcked, run.LastAcked);
            highest = Check(folder, lastAcked, kill);
        }

        Assert.True(highest > 0, "the writer never saved anything");
        return KillsPerLane;
    }

    // Loads the folder as the next run of the game would and returns the counter found.
    private static int Check(TempFolder folder, int lastAcked, int kill)
    {
        var log = new Log(LogLevel.None);
        using var store = new DurableStore(folder.Path, log);
        var counter = store.GetInt("counter");

        Assert.True(counter >= lastAcked, $"kill {kill}: loaded {counter}, but {lastAcked} had been saved");
        Assert.Empty(folder.DamagedFiles());
        Assert.DoesNotContain(log.Lines, line => line.Level >= LogLevel.Warning);
        if (store.HasKey("counter"))
        {
            // Keys set in one frame reach the disk together or not at all.
            Assert.Equal(counter * 2, store.GetInt("double"));
            Assert.Equal($"n{counter}", store.GetString("text"));
            Assert.Equal(15, store.Entries().Count);
        }
        else
        {
            Assert.Empty(store.Entries());
        }

        return counter;
    }

    private static string WriterPath()
    {
        var path = typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreCrashWriterPath").Value;
        Assert.True(File.Exists(path), $"the crash writer is not built at {path}");
        return path!;
    }
}
