using System.Globalization;
using Xunit;

namespace Tavelmoor.Window.Tests;

/// <summary>Real X input through xdotool: finding a test's window, moving the pointer into it.</summary>
internal static class Xdo
{
    /// <summary>The path of xdotool; without it the test is skipped (or fails when a window is required).</summary>
    public static string Require()
    {
        var xdotool = Tools.Find("xdotool");
        if (xdotool is null)
        {
            DisplayFixture.SkipOrFail("xdotool is not installed");
        }

        return xdotool!;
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
