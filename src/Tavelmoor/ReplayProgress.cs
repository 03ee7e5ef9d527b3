using System.Diagnostics;
using System.Globalization;

namespace Tavelmoor;

/// <summary>
/// How far a headless replay has got, on the error stream every few seconds of real time, so a long recording shows
/// that it plays and how long is left (Ctrl+C stops it like any run).
/// </summary>
internal sealed class ReplayProgress
{
    public static readonly TimeSpan Every = TimeSpan.FromSeconds(3);

    private readonly TextWriter _error;
    private readonly string _path;
    private readonly long _frames;
    private readonly long _every = (long)(Every.TotalSeconds * Stopwatch.Frequency);
    private long _due;

    public ReplayProgress(TextWriter error, string path, long frames)
    {
        _error = error;
        _path = path;
        _frames = frames;
        _due = Stopwatch.GetTimestamp() + _every;
    }

    /// <summary>Called after each frame; writes a line when one is due.</summary>
    public void Tick(long frame)
    {
        var now = Stopwatch.GetTimestamp();
        if (now < _due)
        {
            return;
        }

        _due = now + _every;
        var percent = _frames > 0 ? 100.0 * frame / _frames : 0.0;
        _error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Replaying {_path}: frame {frame} of {_frames} ({percent:0.0} %)."));
    }
}
