using System.Diagnostics;
using System.Globalization;
using Tavelmoor.Engine.Testing;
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
    private const int FirstDisplay = 161;
    private const int LastDisplay = 220;
    private readonly ITestOutputHelper _output;

    public FullscreenRoundTripTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [SkippableFact]
    public void F11TwiceGivesBackTheSameFramedWindow()
    {
        var xvfb = Tools.Find("Xvfb");
        var openbox = Tools.Find("openbox");
        var xprop = Tools.Find("xprop");
        var xdotool = Tools.Find("xdotool");
        if (!OperatingSystem.IsLinux() || xvfb is null || openbox is null || xprop is null || xdotool is null)
        {
            DisplayFixture.SkipOrFail("Xvfb, openbox, xprop and xdotool are needed for the window manager test");
        }

        var (server, display) = StartServer(xvfb!);
        var data = Directory.CreateTempSubdirectory("tavelmoor-fullscreen-");
        OwnedProcess? manager = null;
        OwnedProcess? game = null;
        try
        {
            manager = Start(openbox!, display);
            game = Start("dotnet", display, Path.Combine(AppContext.BaseDirectory, "Tavelmoor.dll"), "--data-dir", data.FullName, "--mute", "--width", "450", "--height", "800");
            var window = WaitFor(() => Search(xdotool!, display));
            var before = WaitFor(() => Framed(xdotool!, xprop!, display, window));
            _output.WriteLine($"windowed: {before}");

            Run(xdotool!, display, "windowactivate", "--sync", window);
            Run(xdotool!, display, "key", "--window", window, "F11");
            var full = WaitFor(() => Geometry(xdotool!, display, window) is { X: 0, Y: 0, Width: 1280, Height: 1024 } g ? g.ToString() : null);
            Assert.Equal("0, 0, 0, 0", Extents(xprop!, display, window));
            var settings = Path.Combine(data.FullName, "settings.json");
            WaitFor(() => File.Exists(settings) && File.ReadAllText(settings).Contains("\"fullscreen\": \"on\"", StringComparison.Ordinal) ? settings : null);
            _output.WriteLine($"fullscreen: {full}");

            Run(xdotool!, display, "key", "--window", window, "F11");
            var after = WaitFor(() => Framed(xdotool!, xprop!, display, window));
            _output.WriteLine($"windowed again: {after}");
            Assert.Equal(before, after);
            WaitFor(() => File.ReadAllText(settings).Contains("\"fullscreen\": \"off\"", StringComparison.Ordinal) ? settings : null);
        }
        finally
        {
            game?.Dispose();
            manager?.Dispose();
            XvfbServer.Stop(server);
            data.Delete(recursive: true);
        }
    }

    private static (Process Server, string Display) StartServer(string xvfb)
    {
        for (var n = FirstDisplay; n <= LastDisplay; n++)
        {
            if (!XvfbServer.InUse(n) && XvfbServer.TryStart(xvfb, n, "1280x1024x24") is { } process)
            {
                return (process, ":" + n.ToString(CultureInfo.InvariantCulture));
            }
        }

        DisplayFixture.SkipOrFail("no free display for the window manager test");
        throw new InvalidOperationException();
    }

    /// <summary>The window's place and size once the manager has framed it, with the frame's extents.</summary>
    private static string? Framed(string xdotool, string xprop, string display, string window)
    {
        var extents = Extents(xprop, display, window);
        return extents is null or "0, 0, 0, 0" || Geometry(xdotool, display, window) is not { } g || g.Width != 450 ? null : $"{g} frame {extents}";
    }

    private static (int X, int Y, int Width, int Height)? Geometry(string xdotool, string display, string window)
    {
        var values = Run(xdotool, display, "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('='))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return values.Count < 4 ? null : (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    private static string? Extents(string xprop, string display, string window)
    {
        var line = Run(xprop, display, "-id", window, "_NET_FRAME_EXTENTS");
        var at = line.IndexOf('=', StringComparison.Ordinal);
        return at < 0 ? null : line[(at + 1)..].Trim();
    }

    private static string? Search(string xdotool, string display)
    {
        try
        {
            return Run(xdotool, display, "search", "--name", "^Tavelmoor$").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static T WaitFor<T>(Func<T?> probe)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (probe() is { } value)
            {
                return value;
            }

            Thread.Sleep(200);
        }

        throw new TimeoutException("the window never got there");
    }

    private static OwnedProcess Start(string program, string display, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        var owned = OwnedProcess.Start(info);
        owned.Process.OutputDataReceived += (_, _) => { };
        owned.Process.ErrorDataReceived += (_, _) => { };
        owned.Process.BeginOutputReadLine();
        owned.Process.BeginErrorReadLine();
        return owned;
    }

    private static string Run(string program, string display, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var owned = OwnedProcess.Start(info);
        var output = owned.Process.StandardOutput.ReadToEndAsync();
        _ = owned.Process.StandardError.ReadToEndAsync();
        if (!owned.Process.WaitForExit(30_000) || owned.Process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed");
        }

        return output.Result;
    }
}
