using System.Diagnostics;
using Xunit;

namespace Tavelmoor.Window.Tests;

/// <summary>
/// A display for the window tests: the one in DISPLAY, or a private Xvfb started for this run.
/// Without either the tests report skipped, unless TAVELMOOR_REQUIRE_WINDOW=1 makes that a failure.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private const int FirstDisplay = 91;
    private const int LastDisplay = 160;
    private readonly Process? _xvfb;
    private readonly string? _previousDisplay;

    public DisplayFixture()
    {
        if (!OperatingSystem.IsLinux())
        {
            Available = true;
            return;
        }

        _previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(_previousDisplay))
        {
            Available = true;
            return;
        }

        var xvfb = Tools.Find("Xvfb");
        if (xvfb is null)
        {
            Reason = "no DISPLAY and Xvfb is not installed";
            return;
        }

        for (var n = FirstDisplay; n <= LastDisplay && _xvfb is null; n++)
        {
            if (XvfbServer.InUse(n) || XvfbServer.TryStart(xvfb, n) is not { } process)
            {
                continue;
            }

            _xvfb = process;
            SetDisplay($":{n}");
            Available = true;

            // A test host that ends without disposing fixtures still takes its server down.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => XvfbServer.Stop(process);
        }

        if (!Available)
        {
            Reason = "Xvfb did not start on any free display";
        }
    }

    public bool Available { get; }

    public string? Reason { get; }

    /// <summary>Returns when the test may go on; otherwise the test is skipped, or fails when a window is required.</summary>
    public void Require()
    {
        if (!Available)
        {
            SkipOrFail($"no window: {Reason}");
        }
    }

    /// <summary>A test that cannot run here reports skipped, never passed; TAVELMOOR_REQUIRE_WINDOW=1 (CI) makes it a failure.</summary>
    public static void SkipOrFail(string reason)
    {
        if (Environment.GetEnvironmentVariable("TAVELMOOR_REQUIRE_WINDOW") == "1")
        {
            Assert.Fail($"{reason}, and TAVELMOOR_REQUIRE_WINDOW=1 requires the window tests to run.");
        }

        throw new SkipException(reason);
    }

    public void Dispose()
    {
        if (_xvfb is not null)
        {
            XvfbServer.Stop(_xvfb);
            SetDisplay(_previousDisplay);
        }
    }

    /// <summary>Sets DISPLAY for managed code and for the native side (GLFW reads the C environment).</summary>
    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (string.IsNullOrEmpty(value))
        {
            _ = NativeMethods.unsetenv("DISPLAY");
        }
        else
        {
            _ = NativeMethods.setenv("DISPLAY", value, 1);
        }
    }
}
