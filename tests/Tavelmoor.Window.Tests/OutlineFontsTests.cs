using System.Diagnostics;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Raylib;
using Xunit;

namespace Tavelmoor.Window.Tests;

/// <summary>Outline fonts whose bake cannot succeed: nothing of the GL is reached, so no window is needed.</summary>
public class OutlineFontsTests
{
    [Fact]
    public void ABakeThatFailsIsLoggedOnceAndOutlinesStayCopies()
    {
        var log = new Log(LogLevel.None);
        var missing = Path.Combine(Path.GetTempPath(), "tavelmoor-no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        using var fonts = new OutlineFonts(missing, missing, [65, 66], log);

        // Asked again frame after frame, as a label does, until the failed bake has been seen.
        var waited = Stopwatch.StartNew();
        while (Warnings(log) == 0 && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Assert.False(fonts.TryGet(bold: true, 48, 2.5f, 153, 8, out _));
            Thread.Sleep(1);
        }

        // Another look is not tried: the same failure would only repeat.
        for (var i = 0; i < 50; i++)
        {
            Assert.False(fonts.TryGet(bold: false, 60, 3f, 89, 16, out _));
            Assert.False(fonts.TryGet(bold: true, 48, 2.5f, 153, 8, out _));
            Thread.Sleep(1);
        }

        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(Path.GetFileName(missing), warning.Text);
        Assert.Contains("48 px", warning.Text);
        Assert.Contains("outlines are drawn as copies", warning.Text);
    }

    private static int Warnings(Log log) => log.Lines.Count(l => l.Level == LogLevel.Warning);
}
