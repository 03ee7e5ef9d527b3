using System.Diagnostics;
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
            var run = await RunUntilKilled(writer, folder.Path, TimeSpan.FromMilliseconds(random.Next(2, 50)));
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

    private static async Task<(int Start, int LastAcked)> RunUntilKilled(string writer, string folder, TimeSpan delay)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);

        var ready = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var acked = 0;
        var errors = new System.Text.StringBuilder();
        using var writerProcess = OwnedProcess.Start(start);
        var process = writerProcess.Process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
            {
                // The output ends with every kill too, while the error stream may still be appending: read it under
                // its lock, since a throw in this handler would take the whole test process down.
                string said;
                lock (errors)
                {
                    said = errors.ToString();
                }

                ready.TrySetException(new InvalidOperationException($"the writer ended early: {said}"));
            }
            else if (line.StartsWith("ready ", StringComparison.Ordinal))
            {
                ready.TrySetResult(int.Parse(line.AsSpan(6)));
            }
            else if (int.TryParse(line, out var value))
            {
                Volatile.Write(ref acked, value);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.Append(e.Data).Append('\n');
            }
        };

        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        int startValue;
        try
        {
            startValue = await ready.Task.WaitAsync(TimeSpan.FromSeconds(30));
            await Task.Delay(delay);
        }
        finally
        {
            // Waits for the pipes to drain too, so every value printed before the kill has been read.
            writerProcess.Kill();
        }

        return (startValue, Volatile.Read(ref acked));
    }

    private static string WriterPath()
    {
        var path = typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreCrashWriterPath").Value;
        Assert.True(File.Exists(path), $"the crash writer is not built at {path}");
        return path!;
    }

    // The test host runs under the same dotnet that started it; outside of it, the one on the PATH.
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
