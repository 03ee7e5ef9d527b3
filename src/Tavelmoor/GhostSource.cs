using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.watch;

namespace Tavelmoor;

/// <summary>
/// Makes the ghost tracks of kept runs: each recording is played once, headless, in a world of its own, and sampled
/// into its track; asked again, the same track comes back. In a window that runs on a worker thread, so the game
/// never waits for it (the ghost appears when its track is in); headless, where nothing waits on a frame, it runs at
/// once. What it logs goes to the log file, never into the game world's log.
/// </summary>
internal sealed class GhostSource
{
    private readonly Dictionary<string, GhostTrack> _tracks = new(StringComparer.Ordinal);
    private readonly LaunchSettings _launch;
    private readonly string _dataFolder;
    private readonly Log _log;
    private readonly bool _background;

    public GhostSource(LaunchSettings launch, string dataFolder, Log log, bool background)
    {
        _launch = launch;
        _dataFolder = dataFolder;
        _log = log;
        _background = background;
    }

    /// <summary>The track of the recording at <paramref name="path"/>: ready, or on its way.</summary>
    public GhostTrack Track(string path)
    {
        if (_tracks.TryGetValue(path, out var known))
        {
            return known;
        }

        var track = new GhostTrack(path);
        _tracks[path] = track;
        if (_background)
        {
            // Below the frame loop's priority, so on a machine of few cores play keeps its frames while the track is made.
            new Thread(() => Fill(track)) { IsBackground = true, Name = "Ghost track", Priority = ThreadPriority.BelowNormal }.Start();
        }
        else
        {
            Fill(track);
        }

        return track;
    }

    private void Fill(GhostTrack track)
    {
        var failed = true;
        var took = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            var quiet = new Log(LogLevel.None) { Sink = line => { if (line.Level >= LogLevel.Warning) { _log.Write(line.Level, "Ghost run: " + line.Text); } } };
            using var run = RecordedWorld.Open(track.Path, _launch, _dataFolder, quiet);
            using var entered = RunningWorld.Enter(run.World);
            var recorder = new GhostRecorder(track);
            var host = run.Host(new HeadlessBackend(LaunchSettings.HeadlessStep));
            // A kept attempt cut from a session is sampled from its own first frame, past the attempts before it.
            var from = run.Recording.Header.From ?? 1;
            while (host.Frame < run.Recording.LastFrame && !recorder.Done && host.RunFrame())
            {
                if (host.Frame >= from)
                {
                    recorder.Observe(run.World, host.Frame);
                }
            }

            failed = false;
            _log.Info($"The ghost of {track.Path} is ready: {track.Seconds:0.0} s from its first tap, made in {took.ElapsedMilliseconds} ms.");
        }
        catch (Exception ex)
        {
            // Whatever the file holds, the game goes on without a ghost.
            _log.Warning($"No ghost from {track.Path}: {ex.Message}");
        }
        finally
        {
            track.Finish(failed);
        }
    }
}
