using System.Diagnostics;

namespace Tavelmoor.Engine.Platform;

/// <summary>
/// The desktop platform: the configured product and hosts, the data folder, a safe address opener,
/// quitting and screen capture (done by the backend at the end of the frame).
/// </summary>
public sealed class PlatformServices : IPlatformServices
{
    private readonly Log _log;
    private readonly string[] _allowedHosts;

    // Per address: whether its opener still runs, and when the last one started. Also touched by the openers' watchers.
    private readonly Dictionary<string, (bool Running, long StartedAt)> _openers = new();
    private string? _pendingCapture;
    private Action<bool>? _pendingDone;
    private Action<bool>? _takenDone;

    public PlatformServices(PlatformConfig config, string dataFolder, Log log)
    {
        Config = config;
        Directory.CreateDirectory(dataFolder);
        DataFolder = Path.GetFullPath(dataFolder);
        _log = log;
        _allowedHosts = new[] { config.StoreHost, config.PrivacyHost };
    }

    public PlatformConfig Config { get; }

    public string DataFolder { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>When false, addresses are logged instead of opened (tests, headless runs).</summary>
    public bool LaunchBrowser { get; set; } = true;

    /// <summary>Every address handed to the browser (or that would have been), oldest first.</summary>
    public List<string> OpenedUrls { get; } = new();

    public Func<string, bool>? ClipboardWriter { get; set; }

    /// <summary>Text last put on the clipboard through <see cref="SetClipboardText"/>.</summary>
    public string? LastClipboardText { get; private set; }

    /// <summary>The program that opens addresses; null for the system's own (xdg-open, open, rundll32).</summary>
    public string? Opener { get; set; }

    /// <summary>
    /// Real time, for the openers' pace: an address gets at most one opener at a time and one a
    /// <see cref="OpenerInterval"/>, however fast its control is clicked.
    /// </summary>
    public TimeProvider RealTime { get; set; } = TimeProvider.System;

    public static TimeSpan OpenerInterval { get; } = TimeSpan.FromSeconds(1);

    /// <summary>Opener processes started and not yet seen to end.</summary>
    public int RunningOpeners
    {
        get
        {
            lock (_openers)
            {
                return _openers.Values.Count(static o => o.Running);
            }
        }
    }

    public bool OpenUrl(string url, Action? failed = null)
    {
        if (!SafeUrl.IsAllowed(url, _allowedHosts, out var uri) || uri is null)
        {
            _log.Warning("Refused to open an address that is not https on a configured host.");
            return false;
        }

        var link = uri.AbsoluteUri;
        if (LaunchBrowser && !BeginOpener(link))
        {
            // The page is opening, or has just opened: another opener would only stack windows or processes.
            _log.Info("Already opening " + link);
            return true;
        }

        OpenedUrls.Add(uri.AbsoluteUri);
        _log.Info("Opening " + uri.AbsoluteUri);
        if (!LaunchBrowser)
        {
            return true;
        }

        try
        {
            // No shell: the opener gets the address as one argument and nothing else.
            var info = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
            if (Opener is not null)
            {
                info.FileName = Opener;
            }
            else if (OperatingSystem.IsWindows())
            {
                info.FileName = "rundll32";
                info.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else if (OperatingSystem.IsMacOS())
            {
                info.FileName = "open";
            }
            else
            {
                info.FileName = "xdg-open";
            }

            info.ArgumentList.Add(uri.AbsoluteUri);
            var process = Process.Start(info);
            if (process is null)
            {
                EndOpener(link);
                failed?.Invoke();
                return false;
            }

            // An opener that finds no browser says so only by its exit code, after it has started.
            _ = WatchOpener(process, link, failed);
            return true;
        }
        catch (Exception ex)
        {
            EndOpener(link);
            _log.Warning($"Could not open the browser: {ex.Message}");
            failed?.Invoke();
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    public void CaptureScreen(string path, Action<bool>? done = null)
    {
        if (!DataFolders.IsInside(DataFolder, path))
        {
            _log.Warning("Refused a screen capture outside the data folder.");
            done?.Invoke(false);
            return;
        }

        // A newer request in the same frame replaces the older one, which is told it was not written.
        var replaced = _pendingDone;
        _pendingCapture = Path.GetFullPath(path);
        _pendingDone = done;
        replaced?.Invoke(false);
    }

    public string? TakePendingCapture()
    {
        var path = _pendingCapture;
        _pendingCapture = null;
        _takenDone = _pendingDone;
        _pendingDone = null;
        return path;
    }

    public void CaptureFinished(bool written)
    {
        var done = _takenDone;
        _takenDone = null;
        done?.Invoke(written);
    }

    private bool BeginOpener(string link)
    {
        var now = RealTime.GetTimestamp();
        lock (_openers)
        {
            if (_openers.TryGetValue(link, out var last) && (last.Running || RealTime.GetElapsedTime(last.StartedAt, now) < OpenerInterval))
            {
                return false;
            }

            _openers[link] = (true, now);
            return true;
        }
    }

    private void EndOpener(string link)
    {
        lock (_openers)
        {
            _openers[link] = _openers[link] with { Running = false };
        }
    }

    private async Task WatchOpener(Process process, string link, Action? failed)
    {
        using (process)
        {
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
            }
            finally
            {
                EndOpener(link);
            }

            if (process.ExitCode != 0)
            {
                _log.Warning($"The browser opener ended with code {process.ExitCode}.");
                failed?.Invoke();
            }
        }
    }

    public bool SetClipboardText(string text)
    {
        LastClipboardText = text;
        return ClipboardWriter?.Invoke(text) ?? false;
    }
}
