using Xunit;

namespace Tavelmoor.Window.Tests;

/// <summary>Two test runs that pick the same free display at once: only the one whose server holds it may use it.</summary>
public class XvfbServerTests
{
    [SkippableFact]
    public void ASecondServerOnATakenDisplayIsNotTakenForTheRunsOwn()
    {
        if (!OperatingSystem.IsLinux())
        {
            throw new SkipException("Xvfb is for Linux");
        }

        var xvfb = Tools.Find("Xvfb");
        if (xvfb is null)
        {
            DisplayFixture.SkipOrFail("Xvfb is not installed");
        }

        // Past the fixture's range, so no test run's own display is disturbed.
        var n = Enumerable.Range(161, 40).First(d => !XvfbServer.InUse(d));
        var first = XvfbServer.TryStart(xvfb!, n);
        Assert.NotNull(first);
        try
        {
            Assert.Equal(first.Id, XvfbServer.Owner(n));

            // As a run that found the display free a moment before the first server took it.
            var second = XvfbServer.TryStart(xvfb!, n);
            if (second is not null)
            {
                XvfbServer.Stop(second);
            }

            Assert.Null(second);
            Assert.False(first.HasExited, "the second start took down the first server");
            Assert.Equal(first.Id, XvfbServer.Owner(n));
        }
        finally
        {
            XvfbServer.Stop(first);
        }
    }
}
