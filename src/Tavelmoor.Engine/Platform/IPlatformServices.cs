namespace Tavelmoor.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatformServices
{
    PlatformConfig Config { get; }

    /// <summary>The folder for saves, screenshots and logs; created, never the working folder.</summary>
    string DataFolder { get; }

    /// <summary>
    /// Opens an https address whose host is one of the configured hosts. False when refused or failed.
    /// <paramref name="failed"/> hears of an allowed address that no browser opened: at once, or later from another thread.
    /// </summary>
    bool OpenUrl(string url, Action? failed = null);

    /// <summary>Asks the app to quit at the end of the frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>
    /// Writes the drawn frame to a 24-bit RGB PNG at the end of this frame. The path must lie in the data folder.
    /// <paramref name="done"/> hears whether the file was written: once the backend has tried, or at once for a refused path.
    /// </summary>
    void CaptureScreen(string path, Action<bool>? done = null);

    /// <summary>The backend's side of a capture: after drawing the frame it takes the request (null: none)...</summary>
    string? TakePendingCapture();

    /// <summary>...then reports whether it wrote the file.</summary>
    void CaptureFinished(bool written);

    /// <summary>Puts text on the system clipboard (the desktop share sheet uses it). False when there is none.</summary>
    bool SetClipboardText(string text);

    /// <summary>Set by a backend that has a system clipboard: puts text on it, true when it did.</summary>
    Func<string, bool>? ClipboardWriter { get; set; }
}
