using System.Reflection;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Game.runs;
using Tavelmoor.Tests;
using Xunit;

namespace Tavelmoor.Game.Tests.Runs;

/// <summary>
/// Kills a process that keeps best runs and saves beside them, over and over at random moments, and checks after
/// each kill that the index loads cleanly, names only whole recordings of the scores it gives, keeps at most 60 days,
/// and that neither the best nor the save fell below what the process had been told was on disk.
/// </summary>
public sealed class RunCrashTests
{
    private const int Lanes = 3;
    private const int KillsPerLane = 40;

    [Fact]
    public async Task NeitherTheKeptBestNorTheSaveIsLostToAKillAtAnyMoment()
    {
        var writer = WriterPath();
        var kills = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(writer, seed: lane + 1))));

        Assert.Equal(Lanes * KillsPerLane, kills.Sum());
    }

    private static async Task<int> RunLane(string writer, int seed)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        Prefill(folder.Path);
        var random = new Random(seed);
        var acked = 0;
        var highest = 0;
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            var run = await CrashWriter.RunUntilKilled(writer, folder.Path, TimeSpan.FromMilliseconds(random.Next(5, 120)));
            Assert.True(run.Start >= acked, $"kill {kill}: the writer started from {run.Start}, below the saved {acked}");
            acked = Math.Max(acked, run.LastAcked);
            highest = Check(folder.Path, acked, kill);
        }

        Assert.True(highest > 0, "the writer kept nothing");
        return KillsPerLane;
    }

    // Older days the index is full with, so that every run the writer keeps drops one of them.
    private static void Prefill(string folder)
    {
        var index = RunIndex.Load(folder, new Log(LogLevel.None));
        var first = new DateOnly(2026, 1, 1);
        for (var day = 0; day < RunIndex.DailyDaysKept; day++)
        {
            var date = first.AddDays(day);
            var entry = new RunEntry(RunKind.Daily, RunEntry.DailyKey(date), 0, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), $"daily-old-{day:D2}.replay.json", "1.x", "linux-x64", date);
            Assert.True(index.Keep(entry, "score 0\n"u8));
        }
    }

    // Loads the folder as the next run of the game would and returns the endless best found.
    private static int Check(string folder, int acked, int kill)
    {
        var log = new Log(LogLevel.None);
        using (var save = new DurableStore(folder, log))
        {
            Assert.True(save.GetInt("counter") >= acked, $"kill {kill}: the save holds {save.GetInt("counter")}, but {acked} had been saved");
        }

        var index = RunIndex.Load(folder, log);
        Assert.DoesNotContain(log.Lines, line => line.Level >= LogLevel.Warning);
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*", SearchOption.AllDirectories));
        var best = index.BestFor(RunKind.Endless, RunEntry.EndlessKey);
        Assert.True((best?.Score ?? 0) >= acked, $"kill {kill}: the endless best is {best?.Score}, but {acked} had been kept");
        Assert.Equal(RunIndex.DailyDaysKept, index.LastDaily(1000).Count);
        Assert.True(Directory.GetFiles(index.Folder!, "daily-*.replay.json").Length <= RunIndex.DailyDaysKept + 1, "pruned recordings were left behind");
        foreach (var entry in index.Entries)
        {
            var text = File.ReadAllText(index.PathOf(entry)!);
            Assert.StartsWith($"score {entry.Score}\n", text, StringComparison.Ordinal);
            Assert.EndsWith("\n", text, StringComparison.Ordinal);
        }

        return best?.Score ?? 0;
    }

    private static string WriterPath()
    {
        var path = typeof(RunCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "RunCrashWriterPath").Value;
        Assert.True(File.Exists(path), $"the crash writer is not built at {path}");
        return path!;
    }
}
