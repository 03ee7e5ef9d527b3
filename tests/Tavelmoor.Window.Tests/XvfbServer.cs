using System.Diagnostics;

namespace Tavelmoor.Window.Tests;

/// <summary>
/// Private Xvfb servers on numbered displays. Several test runs may pick the same free number at once; only one
/// server gets it, and the others' run would otherwise go on using the winner's server until its run ends and
/// takes it down, which ends the test host mid-run (the X library exits on a lost connection).
/// </summary>
internal static class XvfbServer
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Starts Xvfb on display <paramref name="n"/> and returns it once it serves that display itself; null when it
    /// could not start or another server holds the display (the one started is then stopped).
    /// </summary>
    public static Process? TryStart(string xvfb, int n, string screen = "1280x1400x24")
    {
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // -noreset: a server resets when its last client goes, and a window opening in that moment is refused.
        foreach (var arg in new[] { $":{n}", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info);
        if (process is null)
        {
            return null;
        }

        // Drain its chatter so it never blocks on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // The socket alone says some server is up, not that it is this one: the lock, taken before the socket
        // is made, names the server that owns the display.
        var socket = $"/tmp/.X11-unix/X{n}";
        var deadline = DateTime.UtcNow + StartTimeout;
        while (!process.HasExited && DateTime.UtcNow < deadline)
        {
            var owner = Owner(n);
            if (owner == process.Id && File.Exists(socket))
            {
                return process;
            }

            if (owner is { } other && other != process.Id && Directory.Exists($"/proc/{other}"))
            {
                break;
            }

            Thread.Sleep(25);
        }

        Stop(process);
        return null;
    }

    /// <summary>A display is taken while its lock file names a live process (a stale lock is Xvfb's to clear).</summary>
    public static bool InUse(int n)
    {
        try
        {
            if (!File.Exists(LockFile(n)))
            {
                return File.Exists($"/tmp/.X11-unix/X{n}");
            }

            return Owner(n) is not { } pid || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>The process named in the display's lock file; null while there is none or it is being written.</summary>
    public static int? Owner(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText(LockFile(n)).Trim(), out var pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Terminates politely, so Xvfb removes its socket and lock file; kills if it lingers.</summary>
    public static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                _ = NativeMethods.kill(process.Id, NativeMethods.SigTerm);
                if (!process.WaitForExit(3000))
                {
                    process.Kill();
                    process.WaitForExit(3000);
                }
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static string LockFile(int n) => $"/tmp/.X{n}-lock";
}
