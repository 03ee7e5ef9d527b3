/*
 * Runs the game as its own process on a ManagedDesktop, presses F11 through xdotool and judges the
 * result from outside: window geometry, frame extents and the saved settings.json. Each state is
 * polled through ManagedDesktop.WaitFor, whose lambdas return null until the state holds. The text
 * describing the framed window before the first press must equal the text after the second.
 */
using System.Globalization;
using Xunit;
using Xunit.Abstractions;

namespace Tavelmoor.Window.Tests;

/// <summary>
/// F11 in and out of fullscreen under a real window manager (openbox, on an X server of this test's own, since a bare
/// one draws no frames): the window comes back at the same size and place, with its frame, and the setting follows.
/// </summary>
[Collection(WindowCollection.Name)]
public class FullscreenRoundTripTests
{
    private readonly ITestOutputHelper _output;

    public FullscreenRoundTripTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [SkippableFact]
    public void F11TwiceGivesBackTheSameFramedWindow()
    {
        var desktop = ManagedDesktop.Open();
        var data = Directory.CreateTempSubdirectory("tavelmoor-fullscreen-");
        try
        {
            desktop.StartGame("--data-dir", data.FullName, "--mute", "--width", "450", "--height", "800");
            var window = desktop.GameWindow();
            var before = ManagedDesktop.WaitFor(() => Framed(desktop, window));
            _output.WriteLine($"windowed: {before}");

            // With --sync, xdotool returns only once the window is active, so the key is not sent
            // ahead of the focus.
            desktop.Run(desktop.Xdotool, "windowactivate", "--sync", window);
            desktop.Run(desktop.Xdotool, "key", "--window", window, "F11");
            var full = ManagedDesktop.WaitFor(() => Geometry(desktop, window) is { X: 0, Y: 0, Width: 1280, Height: 1024 } g ? g.ToString() : null);
            Assert.Equal("0, 0, 0, 0", Extents(desktop, window));
            var settings = Path.Combine(data.FullName, "settings.json");
            // The file may not exist yet or may still hold the old value, so it is polled. The
            // later wait for "off" can skip the existence check.
            ManagedDesktop.WaitFor(() => File.Exists(settings) && File.ReadAllText(settings).Contains("\"fullscreen\": \"on\"", StringComparison.Ordinal) ? settings : null);
            _output.WriteLine($"fullscreen: {full}");

            desktop.Run(desktop.Xdotool, "key", "--window", window, "F11");
            var after = ManagedDesktop.WaitFor(() => Framed(desktop, window));
            _output.WriteLine($"windowed again: {after}");
            // The compared strings hold position, size and frame extents, so a window that returns
            // shifted or unframed fails too.
            Assert.Equal(before, after);
            ManagedDesktop.WaitFor(() => File.ReadAllText(settings).Contains("\"fullscreen\": \"off\"", StringComparison.Ordinal) ? settings : null);
        }
        finally
        {
            // The desktop closes before the folder is deleted, because the game running on it
            // writes there.
            desktop.Dispose();
            data.Delete(recursive: true);
        }
    }

    /// <summary>The window's place and size once the manager has framed it, with the frame's extents.</summary>
    private static string? Framed(ManagedDesktop desktop, string window)
    {
        var extents = Extents(desktop, window);
        // The width test rejects a window still at its fullscreen 1280, even if its frame is
        // already back.
        return extents is null or "0, 0, 0, 0" || Geometry(desktop, window) is not { } g || g.Width != 450 ? null : $"{g} frame {extents}";
    }

    private static (int X, int Y, int Width, int Height)? Geometry(ManagedDesktop desktop, string window)
    {
        // The output has lines such as WIDTH=450, which become dictionary entries. Fewer than four
        // entries give null, so the caller keeps waiting.
        var values = desktop.Run(desktop.Xdotool, "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('='))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return values.Count < 4 ? null : (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    private static string? Extents(ManagedDesktop desktop, string window)
    {
        // An unset property is printed without an equals sign, which gives null; a frameless
        // window gives "0, 0, 0, 0".
        var line = desktop.Run(desktop.Xprop, "-id", window, "_NET_FRAME_EXTENTS");
        var at = line.IndexOf('=', StringComparison.Ordinal);
        return at < 0 ? null : line[(at + 1)..].Trim();
    }
}
