using System.Globalization;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests;

/// <summary>Real X input through xdotool: finding a test's window, moving the pointer into it.</summary>
internal static class Xdo
{
    /// <summary>True when xdotool is there; otherwise the test cannot drive the window.</summary>
    public static bool Ready(ITestOutputHelper output, out string xdotool)
    {
        xdotool = Tools.Find("xdotool") ?? string.Empty;
        if (xdotool.Length > 0)
        {
            return true;
        }

        var message = "Pointer test skipped: xdotool is not installed.";
        if (Environment.GetEnvironmentVariable("TAVELMOOR_REQUIRE_WINDOW") == "1")
        {
            Assert.Fail(message + " TAVELMOOR_REQUIRE_WINDOW=1 requires it.");
        }

        output.WriteLine(message);
        return false;
    }

    public static string FindWindow(string xdotool, string title)
    {
        var ids = Tools.Run(xdotool, "search", "--name", "^" + title + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.NotEmpty(ids);
        return ids[^1];
    }

    public static void Move(string xdotool, string window, int x, int y) =>
        Tools.Run(xdotool, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
}
