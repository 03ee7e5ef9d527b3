using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Raylib.Pointer;
using Xunit;

namespace Tavelmoor.Window.Tests.Pointer;

/// <summary>Without an X display to read raw buttons from, the window goes without them after one line in the log.</summary>
[Collection(WindowCollection.Name)]
public class RawButtonFallbackTests
{
    [SkippableFact]
    public void NoDisplayIsOneLineAndNoReader()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the X11 reader is the Linux one");
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        var log = new Log(LogLevel.None);
        try
        {
            // A display number no server listens on, as on a system with Wayland alone.
            Environment.SetEnvironmentVariable("DISPLAY", ":65000");
            using var source = PointerEdgeSources.Open(log);
            Assert.Null(source);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", previous);
        }

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.StartsWith("Quick clicks: no X display could be opened;", line.Text, StringComparison.Ordinal);
    }
}
