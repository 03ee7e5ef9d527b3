using System.Diagnostics;
using System.Globalization;
using Tavelmoor.Engine.Testing;

namespace Tavelmoor.Window.Tests;

/// <summary>
/// An X server of a test's own with a real window manager (openbox) on it, for what only a managed window does:
/// fullscreen, minimising, focus. A bare server draws no frames for those. Reports skipped where the tools are missing.
/// </summary>
public sealed class ManagedDesktop : IDisposable
{
    private readonly Process _server;
    private readonly OwnedProcess _manager;
    private readonly List<OwnedProcess> _started = [];

    private ManagedDesktop(Process server, string display, string xdotool, string xprop)
    {
        _server = server;
        Display = display;
        Xdotool = xdotool;
        Xprop = xprop;
        _manager = Start(Tools.Find("openbox")!);
    }

    public string Display { get; }

    public string Xdotool { get; }

    public string Xprop { get; }

    // Displays of their own, clear of the shared fixture's.
    private const int FirstDisplay = 161;
    private const int LastDisplay = 220;

    /// <summary>Starts a server on the first free display of the desktop tests' range, with its window manager.</summary>
    public static ManagedDesktop Open()
    {
        var xvfb = Tools.Find("Xvfb");
        var openbox = Tools.Find("openbox");
        var xprop = Tools.Find("xprop");
        var xdotool = Tools.Find("xdotool");
        if (!OperatingSystem.IsLinux() || xvfb is null || openbox is null || xprop is null || xdotool is null)
        {
            DisplayFixture.SkipOrFail("Xvfb, openbox, xprop and xdotool are needed for the window manager tests");
        }

        for (var n = FirstDisplay; n <= LastDisplay; n++)
        {
            if (!XvfbServer.InUse(n) && XvfbServer.TryStart(xvfb!, n, "1280x1024x24") is { } process)
            {
                return new ManagedDesktop(process, ":" + n.ToString(CultureInfo.InvariantCulture), xdotool!, xprop!);
            }
        }

        DisplayFixture.SkipOrFail("no free display for the window manager tests");
        throw new InvalidOperationException();
    }

    /// <summary>The game from this test build, on this display; stopped when the desktop is disposed, if still running.</summary>
    public OwnedProcess StartGame(params string[] args) =>
        Start("dotnet", [Path.Combine(AppContext.BaseDirectory, "Tavelmoor.dll"), .. args]);

    /// <summary>The game's window once it is mapped.</summary>
    public string GameWindow() => WaitFor(() =>
    {
        try
        {
            return Run(Xdotool, "search", "--name", "^Tavelmoor$").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    });

    /// <summary>Runs a tool against this display and returns what it printed; throws when it fails.</summary>
    public string Run(string program, params string[] args)
    {
        using var owned = OwnedProcess.Start(Info(program, args));
        var output = owned.Process.StandardOutput.ReadToEndAsync();
        _ = owned.Process.StandardError.ReadToEndAsync();
        if (!owned.Process.WaitForExit(30_000) || owned.Process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed");
        }

        return output.Result;
    }

    public static T WaitFor<T>(Func<T?> probe, double seconds = 60)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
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

    public void Dispose()
    {
        foreach (var process in _started)
        {
            process.Dispose();
        }

        _manager.Dispose();
        XvfbServer.Stop(_server);
    }

    private OwnedProcess Start(string program, params string[] args)
    {
        var owned = OwnedProcess.Start(Info(program, args));
        owned.Process.OutputDataReceived += (_, _) => { };
        owned.Process.ErrorDataReceived += (_, _) => { };
        owned.Process.BeginOutputReadLine();
        owned.Process.BeginErrorReadLine();
        _started.Add(owned);
        return owned;
    }

    private ProcessStartInfo Info(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Display;
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return info;
    }
}
