using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game.runs;

namespace Tavelmoor;

/// <summary>
/// Keeps the best runs in DATA/runs/: when the round reports an attempt that beats what the index holds, the
/// attempt is cut from the session's recording as a recording of its own (from its scene load, whose state is taken
/// at each load) and handed to a background thread, which replays it headless, alone, and keeps it (its recording, then the index, each written as durably as the save; the run it replaces goes last)
/// only when it plays to the same score. The frame only compares two numbers and, for a candidate, hands the
/// recording's entries to its file.
/// </summary>
internal sealed class RunKeeper : IDisposable
{
    /// <summary>How long closing the game waits for a check still running; a run not checked by then is not kept.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(60);

    // How every recording this build writes begins; the attempt's first frame goes right after it.
    private static ReadOnlySpan<byte> HeaderStart => "{\"recording\":{"u8;

    private readonly RunIndex _index;
    private readonly RunCandidates _candidates;
    private readonly InputRecorder _recorder;
    private readonly string _recording;
    private readonly string _simulation;
    private readonly string _system;
    private readonly Log _log;
    private readonly QuitSignals? _signals;
    private readonly BlockingCollection<Candidate> _queue = new();
    private readonly Thread _thread;
    private readonly bool _attemptsAlone;
    private AttemptStart? _start;
    private int _seen;

    /// <param name="attemptsAlone">
    /// Each attempt is kept as a recording of its own, taken up at its scene load; otherwise (a world whose ad networks
    /// a header cannot carry yet) as the session cut at its end, naming its first frame.
    /// </param>
    public RunKeeper(RunIndex index, RunCandidates candidates, InputRecorder recorder, string simulation, string system, Log log, QuitSignals? signals,
        World? world = null, bool attemptsAlone = false)
    {
        _index = index;
        _candidates = candidates;
        _recorder = recorder;
        _recording = recorder.Paths[0];
        _simulation = simulation;
        _system = system;
        _log = log;
        _signals = signals;
        _seen = candidates.Version;
        _attemptsAlone = attemptsAlone && world is not null;
        if (_attemptsAlone)
        {
            world!.SceneBuilding += SceneBuilding;
        }

        _thread = new Thread(Work) { IsBackground = true, Name = "Best runs", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>After each frame, on the main thread: a new candidate that beats the kept run goes to the checker.</summary>
    public void AfterFrame(long frame)
    {
        if (_candidates.Version == _seen)
        {
            return;
        }

        _seen = _candidates.Version;
        var candidate = new Candidate(_candidates.Kind, _candidates.Key, _candidates.Score, _candidates.Date, frame, DateTime.UtcNow)
        {
            From = _candidates.From,
            Start = _start is { } start && start.LoadFrame + 1 == _candidates.From ? start : null,
        };
        if (!Beats(candidate))
        {
            return;
        }

        try
        {
            _recorder.Flush();
            _queue.Add(candidate with { Length = new FileInfo(_recording).Length });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The run ({Describe(candidate)}) is not kept as a best: its recording could not be read ({e.Message}).");
        }
    }

    /// <summary>Waits up to <see cref="CloseWait"/> for the checks under way, then stops the thread.</summary>
    public void Dispose()
    {
        _queue.CompleteAdding();
        if (!_thread.Join(CloseWait))
        {
            _log.Warning("The game closed before the check of a best run ended; that run is not kept.");
        }
    }

    /// <summary>
    /// Replays <paramref name="path"/> headless in a folder of its own and says whether it ends with
    /// <paramref name="score"/>; one that does not, or cannot be played, is named in the log.
    /// </summary>
    public static bool Verify(string path, int score, Log log, QuitSignals? signals)
    {
        var folder = Directory.CreateTempSubdirectory("tavelmoor-check-");
        try
        {
            var dump = Path.Combine(folder.FullName, "state.json");
            using var output = new StringWriter();
            using var error = new StringWriter();
            string[] args = ["--replay", path, "--headless", "--data-dir", Path.Combine(folder.FullName, "data"), "--dump-state", dump, "--log-level", "error"];
            var code = TavelmoorApp.Run(args, output, error, signals);
            if (signals?.Received is { } signal)
            {
                // The replay stopped with the game; what it reached says nothing of the recording.
                log.Info($"The check of {path} was stopped by {signal}; it is not kept as a best.");
                return false;
            }

            if (code != ExitCodes.Ok || !File.Exists(dump))
            {
                log.Warning($"The recording {path} cannot be replayed ({FirstLine(error.ToString())}); it is not kept as a best.");
                return false;
            }

            using var document = JsonDocument.Parse(File.ReadAllBytes(dump));
            var replayed = document.RootElement.TryGetProperty("game", out var game) && game.TryGetProperty("score", out var value) ? value.GetInt32() : -1;
            if (replayed != score)
            {
                log.Warning($"The recording {path} replays to the score {replayed}, not the {score} it claims; it is not kept as a best.");
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            log.Warning($"The recording {path} could not be checked ({e.Message}); it is not kept as a best.");
            return false;
        }
        finally
        {
            try
            {
                folder.Delete(recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The plain name a kept run's recording gets: what it is and when it was made, never one in use.</summary>
    public static string FileName(RunKind kind, string key, DateTime made) => kind == RunKind.Endless
        ? string.Create(CultureInfo.InvariantCulture, $"endless-{made:yyyyMMdd'T'HHmmssfff'Z'}.replay.json")
        : string.Create(CultureInfo.InvariantCulture, $"{KindName(kind)}-{key}-{made:yyyyMMdd'T'HHmmssfff'Z'}.replay.json");

    // Each load of the game scene begins an attempt: what it starts from is kept until the next.
    private void SceneBuilding(World world) => _start = AttemptStart.Of(world);

    private bool Beats(Candidate candidate) =>
        _index.BestFor(candidate.Kind, candidate.Key) is not { } kept || candidate.Score > kept.Score;

    private void Work()
    {
        foreach (var candidate in _queue.GetConsumingEnumerable())
        {
            try
            {
                Keep(candidate);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or RecordingException)
            {
                _log.Error($"The run ({Describe(candidate)}) could not be kept as a best: {e.Message}");
            }
        }
    }

    private void Keep(Candidate candidate)
    {
        if (!Beats(candidate) || _index.Folder is null)
        {
            return;
        }

        var bytes = candidate.Start is { } start ? Attempt(candidate, start) : Cut(candidate);
        var name = FileName(candidate.Kind, candidate.Key, candidate.Made);
        var check = Directory.CreateTempSubdirectory("tavelmoor-run-");
        try
        {
            var copy = Path.Combine(check.FullName, name);
            File.WriteAllBytes(copy, bytes);
            if (!Verify(copy, candidate.Score, _log, _signals))
            {
                return;
            }
        }
        finally
        {
            check.Delete(recursive: true);
        }

        var entry = new RunEntry(candidate.Kind, candidate.Key, candidate.Score, candidate.Made, name, _simulation, _system, candidate.Date);
        if (_index.Keep(entry, bytes))
        {
            _log.Info($"Kept the best run ({Describe(candidate)}) in {Path.Combine(RunIndex.FolderName, name)}.");
        }
    }

    // The attempt alone: the session's frames after its scene load, under a header that takes the run up there.
    private byte[] Attempt(Candidate candidate, AttemptStart start)
    {
        var session = Recording.Parse([.. Recorded(candidate), .. RecordingWriter.Ending(candidate.Frame, quit: false)], RecordingHeader.Identity(_simulation, _system));
        return AttemptCut.Of(session, start.LoadFrame, candidate.Frame, start.Header(session.Header));
    }

    // The session's recording up to the candidate's frame, closed there as a finished one is, its header naming the
    // frame the attempt starts on.
    private byte[] Cut(Candidate candidate)
    {
        var recorded = Recorded(candidate);

        var from = candidate.From > 1 && recorded.AsSpan().StartsWith(HeaderStart)
            ? System.Text.Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"\"from\":{candidate.From},"))
            : [];
        var ending = RecordingWriter.Ending(candidate.Frame, quit: false);
        var start = from.Length == 0 ? 0 : HeaderStart.Length;
        return [.. recorded.AsSpan(0, start), .. from, .. recorded.AsSpan(start), .. ending];
    }

    // What the session's recording held when the candidate was handed over: whole frames up to its own.
    private byte[] Recorded(Candidate candidate)
    {
        var recorded = new byte[candidate.Length];
        using var stream = DataFile.OpenRead(_recording) ?? throw new FileNotFoundException($"{_recording} is gone.", _recording);
        stream.ReadExactly(recorded, 0, recorded.Length);
        return recorded;
    }

    private static string Describe(Candidate c) => c.Kind == RunKind.Endless
        ? string.Create(CultureInfo.InvariantCulture, $"endless, score {c.Score}")
        : string.Create(CultureInfo.InvariantCulture, $"{KindName(c.Kind)} {c.Key}, score {c.Score}");

    private static string KindName(RunKind kind) => kind.ToString().ToLowerInvariant();

    private static string FirstLine(string text)
    {
        var line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return line ?? "no reason given";
    }

    private sealed record Candidate(RunKind Kind, string Key, int Score, DateOnly? Date, long Frame, DateTime Made)
    {
        public long Length { get; init; }

        public long From { get; init; } = 1;

        /// <summary>What the attempt's scene load held, when it is kept as a recording of its own.</summary>
        public AttemptStart? Start { get; init; }
    }
}
