using System.Diagnostics;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Testing;
using Xunit;

namespace Tavelmoor.Engine.Tests.Platform;

/// <summary>
/// However fast a player clicks a link, its address gets one opener process at a time and at most one a second:
/// a stuck or slow browser never piles up processes.
/// </summary>
public sealed class LinkOpenerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-opener-" + Guid.NewGuid().ToString("N"));
    private readonly ManualTime _time = new();
    private readonly PlatformServices _platform;

    public LinkOpenerTests()
    {
        Directory.CreateDirectory(_folder);
        var opener = Path.Combine(_folder, "opener.sh");

        // Notes each start, and an overlap when another opener for the same address still runs.
        File.WriteAllText(opener, $$"""
            #!/bin/sh
            lock="{{_folder}}/running-$(printf %s "$1" | cksum | cut -d' ' -f1)"
            mkdir "$lock" 2>/dev/null || echo "overlap $1" >> "{{Log}}"
            echo "start $1" >> "{{Log}}"
            sleep 0.2
            rmdir "$lock" 2>/dev/null
            exit 0
            """.Replace("\r", string.Empty, StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        _platform = new PlatformServices(TestPlatform.Config, Path.Combine(_folder, "data"), new Log(LogLevel.None))
        {
            LaunchBrowser = true,
            Opener = opener,
            RealTime = _time,
        };
    }

    private string Log => Path.Combine(_folder, "openers.log");

    private string Rate => $"https://{TestPlatform.Config.StoreHost}/store/apps/details?id=x";

    private string Privacy => $"https://{TestPlatform.Config.PrivacyHost}/privacy";

    public void Dispose()
    {
        WaitForOpeners();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AHundredClicksOnEachLinkInFiveHundredFramesStartOneOpenerASecondAtMost()
    {
        for (var frame = 0; frame < 500; frame++)
        {
            if (frame % 5 == 0)
            {
                Assert.True(_platform.OpenUrl(Rate));
                Assert.True(_platform.OpenUrl(Privacy));
            }

            _time.Advance(TimeSpan.FromSeconds(1.0 / 60));
            Thread.Sleep(2);
        }

        WaitForOpeners();
        var lines = File.ReadAllLines(Log);
        Assert.DoesNotContain(lines, l => l.StartsWith("overlap", StringComparison.Ordinal));

        // 500 frames are 8.3 s of play: nine openers a link at most.
        foreach (var link in new[] { Rate, Privacy })
        {
            var starts = lines.Count(l => l == "start " + link);
            Assert.InRange(starts, 1, 9);
        }
    }

    [Fact]
    public void ALinkOpensAgainOnceItsOpenerHasEndedAndASecondHasPassed()
    {
        Assert.True(_platform.OpenUrl(Rate));
        WaitForOpeners();
        _time.Advance(TimeSpan.FromSeconds(0.5));
        Assert.True(_platform.OpenUrl(Rate));
        Assert.Single(File.ReadAllLines(Log), l => l == "start " + Rate);

        _time.Advance(TimeSpan.FromSeconds(0.6));
        Assert.True(_platform.OpenUrl(Rate));
        Assert.True(_platform.OpenUrl(Privacy));
        WaitForOpeners();

        Assert.Equal(["start " + Privacy, "start " + Rate, "start " + Rate], File.ReadAllLines(Log).Order());
        Assert.Equal(3, _platform.OpenedUrls.Count);
    }

    /// <summary>Waits until no opener runs: each one's watcher has seen it end.</summary>
    private void WaitForOpeners()
    {
        var clock = Stopwatch.StartNew();
        while (_platform.RunningOpeners > 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "an opener never ended");
            Thread.Sleep(10);
        }
    }

    private sealed class ManualTime : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }
}
