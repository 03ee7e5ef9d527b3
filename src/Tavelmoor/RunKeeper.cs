using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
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
    /// <summary>
    /// How long closing the game waits for a check still running before it stops it; a run whose check is stopped
    /// waits in runs/ (<see cref="PendingPrefix"/>) and is checked at the next launch.
    /// </summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    /// <summary>
    /// How long a headless run waits for its checks at its end instead: nobody is waiting for it to close, and a
    /// scripted run's runs/ is then whole when it exits.
    /// </summary>
    public static readonly TimeSpan HeadlessCloseWait = TimeSpan.FromSeconds(60);

    /// <summary>The name a run waiting for its check has in runs/: this, its score, a dash and the name it is kept under.</summary>
    public const string PendingPrefix = "pending-";

    // What the checks' and the kept runs' temporary folders begin with; the process's id follows, then a dash.
    private static readonly string[] TempPrefixes = ["tavelmoor-check-", "tavelmoor-run-"];

    // A stopped check quits at its next frame; this is how long it may take with putting its run aside.
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    private static readonly Regex PendingName = new(
        @"^pending-(?<score>[0-9]{1,9})-(?<kind>daily|level|endless)-(?:(?<key>[0-9-]{1,10})-)?(?<made>[0-9]{8}T[0-9]{9}Z)\.replay\.json$",
        RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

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
    private readonly QuitSignals _checks;
    private readonly TimeSpan _closeWait;
    private volatile bool _closing;
    private AttemptStart? _start;
    private int _seen;

    /// <param name="attemptsAlone">
    /// Each attempt is kept as a recording of its own, taken up at its scene load, save one whose load had work still
    /// in flight, which cannot be taken up; otherwise as the session cut at its end, naming its first frame.
    /// </param>
    /// <param name="closeWait">How long <see cref="Dispose"/> waits for the checks before it stops them; <see cref="CloseWait"/> when null.</param>
    public RunKeeper(RunIndex index, RunCandidates candidates, InputRecorder recorder, string simulation, string system, Log log, QuitSignals? signals,
        World? world = null, bool attemptsAlone = false, TimeSpan? closeWait = null)
    {
        _closeWait = closeWait ?? CloseWait;
        _index = index;
        _candidates = candidates;
        _recorder = recorder;
        _recording = recorder.Paths[0];
        _simulation = simulation;
        _system = system;
        _log = log;
        _signals = signals;
        _checks = QuitSignals.Within(signals);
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

    /// <summary>
    /// Waits up to <see cref="CloseWait"/> for the checks under way, then stops them: the runs not checked yet are put
    /// aside in runs/ for the next launch to check.
    /// </summary>
    public void Dispose()
    {
        _queue.CompleteAdding();
        if (_thread.Join(_closeWait))
        {
            return;
        }

        _closing = true;
        _checks.Stop("the game closing");
        if (!_thread.Join(StopWait))
        {
            _log.Warning("The game closed before the check of a best run could be put aside; that run is not kept.");
        }
    }

    /// <summary>
    /// Removes the checks' temporary folders in <paramref name="temp"/> that a game killed mid-check left: only
    /// folders (never links) named with our prefixes and the id of a process that is no longer running.
    /// </summary>
    public static void RemoveStaleFolders(string temp, Log log)
    {
        try
        {
            foreach (var folder in new DirectoryInfo(temp).EnumerateDirectories("tavelmoor-*"))
            {
                if (Owner(folder.Name) is not { } owner || owner == Environment.ProcessId || Running(owner)
                    || folder.Attributes.HasFlag(FileAttributes.ReparsePoint))
                {
                    continue;
                }

                try
                {
                    folder.Delete(recursive: true);
                    log.Info($"Removed {folder.FullName}, left by a check of a game that was stopped.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Warning($"Could not remove {folder.FullName}, left by a check of a game that was stopped: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not look for checks' folders left in {temp}: {e.Message}");
        }
    }

    /// <summary>
    /// Replays <paramref name="path"/> headless in a folder of its own and says whether it ends with
    /// <paramref name="score"/>; one that does not, or cannot be played, is named in the log.
    /// </summary>
    public static bool Verify(string path, int score, Log log, QuitSignals? signals)
    {
        var folder = TempFolder(TempPrefixes[0]);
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
                log.Info($"The check of {path} was stopped by {signal}.");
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

    // Each load of the game scene begins an attempt: what it starts from is kept until the next. A load with work
    // still in flight (an ad's result due, a callback queued) cannot be taken up; its attempt is cut from the launch.
    private void SceneBuilding(World world) => _start = ResumePoint.Unsettled(world) is null ? AttemptStart.Of(world) : null;

    private bool Beats(Candidate candidate) =>
        _index.BestFor(candidate.Kind, candidate.Key) is not { } kept || candidate.Score > kept.Score;

    private void Work()
    {
        RemoveStaleFolders(Path.GetTempPath(), _log);
        foreach (var candidate in Pending())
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
        if (_index.Folder is not { } folder)
        {
            return;
        }

        if (!Beats(candidate))
        {
            Checked(candidate);
            return;
        }

        var bytes = candidate.Recorded ?? (candidate.Start is { } start ? Attempt(candidate, start) : Cut(candidate));
        var name = FileName(candidate.Kind, candidate.Key, candidate.Made);
        if (_closing)
        {
            PutAside(candidate, folder, name, bytes, "the game closing");
            return;
        }

        var check = TempFolder(TempPrefixes[1]);
        try
        {
            var copy = Path.Combine(check.FullName, name);
            File.WriteAllBytes(copy, bytes);
            if (!Verify(copy, candidate.Score, _log, _checks))
            {
                if (_checks.Received is { } stopped)
                {
                    PutAside(candidate, folder, name, bytes, stopped);
                }
                else
                {
                    Checked(candidate);
                }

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
            Checked(candidate);
        }
    }

    // A run whose check the game's end stopped waits in runs/ for the next launch, which checks it as the game
    // would have: a best the player made just before closing is not lost to the close.
    private void PutAside(Candidate candidate, string folder, string name, byte[] bytes, string reason)
    {
        var pending = string.Create(CultureInfo.InvariantCulture, $"{PendingPrefix}{candidate.Score}-{name}");
        if (candidate.Recorded is null)
        {
            Directory.CreateDirectory(folder);
            DurableFile.Write(folder, pending, bytes);
        }

        _log.Info($"The check of the run ({Describe(candidate)}) was stopped by {reason}; it is checked at the next launch ({Path.Combine(RunIndex.FolderName, pending)}).");
    }

    // A run that waited for its check has had it: kept or not, it waits no more.
    private void Checked(Candidate candidate)
    {
        if (candidate.PendingPath is { } path)
        {
            File.Delete(path);
        }
    }

    // The runs put aside by a game closed mid-check, oldest first.
    private IEnumerable<Candidate> Pending()
    {
        if (_index.Folder is not { } folder || !Directory.Exists(folder))
        {
            yield break;
        }

        foreach (var path in Directory.EnumerateFiles(folder, PendingPrefix + "*.replay.json").Order(StringComparer.Ordinal).ToList())
        {
            if (Read(Path.GetFileName(path)) is not { } candidate)
            {
                continue;
            }

            byte[]? bytes;
            try
            {
                bytes = DurableFile.Read(path, Recording.MaxFileBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"The run put aside in {path} cannot be read ({e.Message}); it is left where it is.");
                continue;
            }

            if (bytes is not null)
            {
                yield return candidate with { Recorded = bytes, PendingPath = path };
            }
        }
    }

    // What a run put aside is, from its name; null for a name this build does not write.
    private static Candidate? Read(string name)
    {
        var match = PendingName.Match(name);
        if (!match.Success || !DateTime.TryParseExact(match.Groups["made"].Value, "yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var made))
        {
            return null;
        }

        var score = int.Parse(match.Groups["score"].Value, CultureInfo.InvariantCulture);
        var key = match.Groups["key"].Value;
        return match.Groups["kind"].Value switch
        {
            "endless" when key.Length == 0 => new Candidate(RunKind.Endless, RunEntry.EndlessKey, score, null, 0, made),
            "level" when int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level >= 1 =>
                new Candidate(RunKind.Level, RunEntry.LevelKey(level), score, null, 0, made),
            "daily" when DateOnly.TryParseExact(key, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) =>
                new Candidate(RunKind.Daily, RunEntry.DailyKey(date), score, date, 0, made),
            _ => null,
        };
    }

    // A temporary folder named for this process, so a later launch can tell it from a running game's.
    private static DirectoryInfo TempFolder(string prefix) =>
        Directory.CreateTempSubdirectory(string.Create(CultureInfo.InvariantCulture, $"{prefix}{Environment.ProcessId}-"));

    // The process id in a checks' folder name; null for any other name.
    private static int? Owner(string name)
    {
        foreach (var prefix in TempPrefixes)
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            var rest = name.AsSpan(prefix.Length);
            var dash = rest.IndexOf('-');
            return dash > 0 && int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0 ? id : null;
        }

        return null;
    }

    private static bool Running(int id)
    {
        try
        {
            using var process = Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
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

        /// <summary>The recording itself, for a run put aside by a game closed mid-check.</summary>
        public byte[]? Recorded { get; init; }

        /// <summary>Where that run waited.</summary>
        public string? PendingPath { get; init; }
    }
}
