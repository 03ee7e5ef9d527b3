using System.Runtime.CompilerServices;
using System.Text.Json;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game;
using Tavelmoor.Game.content;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.runs;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.settings;
using Tavelmoor.Game.watch;

namespace Tavelmoor;

/// <summary>
/// Starts the game from checked settings: configuration, data folder, log file, store, world, scene,
/// backend and host; runs the frames; writes the screenshot and the state dump; saves and closes.
/// Expected failures end with one message on the error stream, never a stack trace.
/// </summary>
public sealed class GameLauncher
{
    private readonly LaunchSettings _settings;
    private readonly Recording? _replay;
    private readonly TextWriter _error;
    private readonly QuitSignals _signals;

    private GameLauncher(LaunchSettings settings, Recording? replay, TextWriter error, QuitSignals signals)
    {
        _settings = settings;
        _replay = replay;
        _error = error;
        _signals = signals;
    }

    public static int Launch(LaunchSettings settings, TextWriter error) => Launch(settings, error, signals: null);

    /// <summary>Runs the game with the quit signals the process took (null: taken here, for this run alone).</summary>
    internal static int Launch(LaunchSettings settings, TextWriter error, QuitSignals? signals)
    {
        var owned = signals is null ? new QuitSignals() : null;
        try
        {
            return Launch(settings, error, signals ?? owned!, settings.Replay);
        }
        finally
        {
            owned?.Dispose();
        }
    }

    private static int Launch(LaunchSettings settings, TextWriter error, QuitSignals signals, string? replayPath)
    {
        if (replayPath is not { } path)
        {
            return new GameLauncher(settings, null, error, signals).Run();
        }

        Recording replay;
        RecordingHeader header;
        try
        {
            replay = Recording.Load(path, RecordingOptions.PlaysIn(settings));
        }
        catch (ContentException ex)
        {
            error.WriteLine($"Tavelmoor cannot start: {ex.Message}");
            return ExitCodes.Failed;
        }
        catch (RecordingException ex)
        {
            error.WriteLine(ex.OtherVersion ? $"Cannot replay {ex.Message}" : $"Bad recording: {ex.Message}");
            return ExitCodes.Usage;
        }

        try
        {
            header = RecordingOptions.Checked(replay.Header);
        }
        catch (RecordingException ex)
        {
            error.WriteLine($"Bad recording: {path}: {ex.Message}");
            return ExitCodes.Usage;
        }

        if (replay.LastFrame < 1)
        {
            error.WriteLine($"Bad recording: {path} holds no frames.");
            return ExitCodes.Usage;
        }

        return new GameLauncher(RecordingOptions.ForReplay(settings, header), replay, error, signals).Run();
    }

    private int Run()
    {
        DataFolderLock? folderLock = null;
        LogOutput? output = null;
        TableStore? store = null;
        SettingsFile? settingsFile = null;
        IKeyValueStore? dailyStore = null;
        InputRecorder? recorder = null;
        RunKeeper? keeper = null;
        var quit = false;
        IBackend? backend = null;
        Host? host = null;
        World? world = null;
        EnteredWorld? entered = null;
        var signals = _signals;
        try
        {
            // A window's raylib is written out and checked on a worker while the rest of the start goes on.
            var raylib = _settings.Headless ? null : WindowLauncher.LoadRaylib();

            // Everything a user can get wrong is checked before anything opens.
            var script = _settings.InputScript is { } scriptPath ? InputScript.Load(scriptPath) : null;
            var config = PlatformConfigFile.LoadShipped();
            var adConfig = _settings.Game.NoAds ? null : AdConfigFile.LoadShipped();
            var dataFolder = CreateDataFolder(config.ProductName);
            FileOptionChecks.CheckOutsideOwnFiles(_settings, dataFolder);

            output = new LogOutput(_error, _settings.LogLevel);
            var log = new Log(LogLevel.None) { Sink = output.Write };

            // A second copy on the same folder would overwrite the first one's progress with its own: it stops
            // before it reads or writes anything there. A replay keeps its saved data in memory and may run beside.
            if (_replay is null)
            {
                folderLock = DataFolderLock.Acquire(dataFolder, log)
                    ?? throw new StartupException($"Tavelmoor is already running with the data folder {dataFolder}. Close it first, or start this copy with another --data-dir.");
            }

            output.OpenFile(dataFolder);

            var seed = _settings.Seed ?? (_settings.Headless ? LaunchSettings.HeadlessSeed : TimeSeed());
            log.Info($"{TavelmoorApp.VersionText} starting {(_settings.Headless ? "headless" : "in a window")}, seed {seed}, data in {dataFolder}");

            // A quit asked for while the game was starting (a long input script, say) ends it here, before the save is
            // read: a save never read is never written over. From here on a signal is obeyed at the next frame.
            if (signals.Received is { } early)
            {
                throw new StartupException($"Quit on {early} before the game started; nothing was written.", QuitSignals.ExitCodeOf(early));
            }

            // The player's settings first: the window opens as they ask (fullscreen or not).
            settingsFile = OpenSettings(dataFolder, log, output);
            if (_settings.Fullscreen && !_settings.Headless)
            {
                settingsFile.Settings.Fullscreen = true;
            }

            var settings = settingsFile.Settings;
            var options = _settings.Game;

            // In a window the game is built on a worker while the window and its GL context open here: neither needs
            // the other before the first frame, and together they are most of the start. Headless it is built here.
            // The build enters its world for its own length; this flow enters it once the build is done.
            IReadOnlyList<KeyValuePair<string, object>> loaded = [];
            string? simulation = null;
            (World World, PlatformServices Platform, IKeyValueStore Daily) Build()
            {
                store = _replay is null ? new DurableStore(dataFolder, log) : RecordingOptions.Store(_replay.Header);
                loaded = store.Entries();
                var platform = new PlatformServices(config, dataFolder, log) { LaunchBrowser = !_settings.Headless };
                var built = new World(store, platform, log, seed);
                world = built;
                using var building = RunningWorld.Enter(built);
                built.Display.Fullscreen = settings.Fullscreen;
                GameEntry.InstallSettings(built, settings);

                // Before the scene: the sound pictures read it when they first show.
                built.Audio.Muted = _settings.Mute;

                // The daily record is the player's history beside the save, as durable; a replay keeps its own in memory.
                var daily = _replay is null ? new DurableStore(dataFolder, DailyRecord.FileName, QuietLog(log, output)) : (IKeyValueStore)new MemoryStore();
                dailyStore = daily;
                GameEntry.InstallDaily(built, daily, options.Date, () => DateTime.UtcNow);
                var content = GameEntry.Install(built, options);
                if (_replay is null)
                {
                    // The kept runs' ghosts; a replay plays as it was played and reads none of the player's runs. The
                    // simulation version named here, of the content just read, is the one the session's recording names too.
                    simulation = SimulationVersion.Of(content);
                    RunWatch.Name(built, simulation, SimulationVersion.System);
                    var ghosts = new GhostSource(_settings, dataFolder, new Log(LogLevel.None) { Sink = output.Write }, background: !_settings.Headless);
                    Ghosts.Install(built, RunIndex.Load(dataFolder, QuietLog(log, output)), ghosts.Track);
                }
                else if (AttemptStart.Prepare(_replay.Header) is { } resume)
                {
                    // A recording that takes a run up in its middle: its world begins where that run was.
                    try
                    {
                        resume(built);
                    }
                    catch (RecordingException ex)
                    {
                        throw new StartupException($"Bad recording: {_settings.Replay}: {ex.Message}", ExitCodes.Usage);
                    }
                }

                built.LoadSceneNow(GameEntry.FirstScene);
                if (adConfig is not null)
                {
                    GameEntry.InstallAds(built, adConfig, seed);
                }

                return (built, platform, daily);
            }

            (World World, PlatformServices Platform, IKeyValueStore Daily) game;
            if (_settings.Headless)
            {
                game = Build();
                backend = CreateHeadless(game.World);
            }
            else
            {
                var building = Task.Run(Build);
                backend = CreateWindow(dataFolder, log, settings.Fullscreen, raylib, building);
                game = building.GetAwaiter().GetResult();
            }

            world = game.World;
            var platform = game.Platform;
            var dailyRecord = game.Daily;
            entered = RunningWorld.Enter(world);

            var scriptInput = script is null ? null : new ScriptInput(script, log) { FindTarget = ButtonCentres.For(world) };

            // A replay in a window plays through the watch view, with its controls, as a run watched from the game does.
            var watched = _replay is not null && !_settings.Headless ? new WatchSession(world, _replay, backend, game: null) : null;
            var replay = _replay is null || watched is not null ? null : new ReplayBackend(backend, _replay, watching: false);
            backend = replay ?? backend;

            host = watched?.Host ?? new Host(world, backend);
            if (_replay is null)
            {
                // A script and then the built-in player, on top of the window's devices (none headless).
                if (scriptInput is not null)
                {
                    host.Input.Add(scriptInput);
                }

                if (GameEntry.CreateAutoplayer(world, options, seed) is { } autoplayer)
                {
                    host.Input.Add(autoplayer);
                }

                recorder = StartRecording(dataFolder, seed, world, loaded, simulation, log);
                host.InputTaken = recorder is null ? null : recorder.Take;
                keeper = StartKeeping(dataFolder, world, recorder, simulation, log, output);
            }
            else if (_replay!.Cut)
            {
                log.Warning($"The recording {_settings.Replay} was cut short (the run was killed?); it plays to frame {_replay.LastFrame}, where the file ends.");
            }

            // A watched replay holds its last picture for the watcher unless --frames says when to stop.
            var frames = _replay is null || (watched is not null && _settings.Frames is null) ? _settings.Frames ?? 0 : (int)Math.Min(_settings.Frames ?? int.MaxValue, _replay.LastFrame);
            var shot = _settings.Screenshot;
            var progress = replay is not null && _settings.Headless ? new ReplayProgress(_error, _settings.Replay!, frames) : null;
            var watch = _replay is null && !_settings.Headless ? Watcher(backend, world, platform, signals, dataFolder, output, host, scriptInput) : null;
            if (watched is not null)
            {
                RunWatched(watched, backend, platform, signals, log, frames, shot);
            }
            else
            {
                RunFrames(host, backend, world, platform, signals, replay, progress, log, frames, shot, settingsFile, dailyRecord, watch, keeper);
            }

            quit = host.Quitting;
            log.Info($"Stopped after {host.Frame} frames.");
            var result = ExitCodes.Ok;
            if (shot is not null)
            {
                if (frames <= 0 || host.Frame < frames)
                {
                    WindowLauncher.CaptureFinalState(backend, world, shot);
                }

                if (!File.Exists(shot))
                {
                    _error.WriteLine($"Could not write the screenshot {shot} (see {Path.Combine(dataFolder, LogOutput.FileName)}).");
                    result = ExitCodes.Failed;
                }
            }

            if (_settings.DumpState is { } dumpPath)
            {
                WriteDump(dumpPath, world);
            }

            return result;
        }
        catch (InputScriptException ex)
        {
            _error.WriteLine($"Bad input script: {ex.Message}");
            return ExitCodes.Usage;
        }
        catch (StartupException ex)
        {
            _error.WriteLine(ex.Message);
            return ex.ExitCode;
        }
        catch (ContentException ex)
        {
            _error.WriteLine($"Tavelmoor cannot start: {ex.Message}");
            return ExitCodes.Failed;
        }
        catch (Exception ex) when (ex is InvalidDataException or JsonException or FileNotFoundException or DirectoryNotFoundException)
        {
            // Content the game ships, or found damaged: the loaders name the file and the field.
            _error.WriteLine($"Tavelmoor cannot start: {ex.Message}");
            return ExitCodes.Failed;
        }
        catch (Exception ex)
        {
            var kept = KeepRecording(recorder);
            _error.WriteLine($"Tavelmoor stopped on an unexpected error: {ex.GetType().Name}: {ex.Message}{kept}");
            output?.WriteFileOnly(ex.ToString());
            return ExitCodes.Failed;
        }
        finally
        {
            // Progress is saved even when a frame failed.
            host?.Shutdown();
            FinishRecording(recorder, quit, world?.Log);
            keeper?.Dispose();
            settingsFile?.Save();
            settingsFile?.Dispose();
            dailyStore?.Save();
            (dailyStore as IDisposable)?.Dispose();
            (store as IDisposable)?.Dispose();
            backend?.Dispose();
            output?.Dispose();
            folderLock?.Dispose();
            entered?.Dispose();
        }
    }

    /// <summary>
    /// The frame loop, in a method of its own compiled optimised from the start: a long-running loop in a
    /// method compiled for quick start-up is recompiled in place after many iterations (on-stack
    /// replacement), and for a method as large as the launcher that stalls one frame minutes into a session.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RunFrames(
        Host host, IBackend backend, World world, PlatformServices platform, QuitSignals signals, ReplayBackend? replay, ReplayProgress? progress, Log log, long frames, string? shot,
        SettingsFile settings, IKeyValueStore daily, Action<string>? watch, RunKeeper? keeper)
    {
        while (frames <= 0 || host.Frame < frames)
        {
            if (signals.Received is { } signal && !platform.QuitRequested)
            {
                log.Info($"Quitting on {signal}.");
                platform.Quit();
            }

            if (replay is not null && !platform.QuitRequested && replay.Hold(world, host.Frame + 1))
            {
                if (replay.CloseRequested)
                {
                    break;
                }

                continue;
            }

            if (shot is not null && host.Frame == frames - 1)
            {
                WindowLauncher.RequestCapture(backend, shot);
            }

            if (!host.RunFrame())
            {
                break;
            }

            if (host.Frame == 1)
            {
                world.FrameStats.FirstFrameMs = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            }

            settings.EndFrame();
            daily.EndFrame();
            keeper?.AfterFrame(host.Frame);
            progress?.Tick(host.Frame);
            if (watch is not null && RunWatch.Take(world) is { } run)
            {
                watch(run);
            }
        }
    }

    /// <summary>
    /// <c>--replay FILE --watch</c>: the watch view's frames until the watcher leaves (Esc, the close button), the
    /// recorded run quits, <c>--frames</c> have played or a quit signal comes; at the run's end the view holds its last
    /// picture for the watcher.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RunWatched(WatchSession watched, IBackend backend, PlatformServices platform, QuitSignals signals, Log log, long frames, string? shot)
    {
        var host = watched.Host;
        while ((frames <= 0 || host.Frame < frames) && !host.Quitting)
        {
            if (signals.Received is { } signal)
            {
                log.Info($"Quitting on {signal}.");
                platform.Quit();
                break;
            }

            if (shot is not null && host.Frame == frames - 1)
            {
                WindowLauncher.RequestCapture(backend, shot);
            }

            if (!watched.RunOnce())
            {
                break;
            }
        }
    }

    /// <summary>
    /// In a window: lets the game's world ask to watch a stored run, and plays it between two of the game's frames
    /// in a world of its own (<see cref="WatchSession"/>). A run that cannot be played is a warning and a toast; the
    /// game goes on where it was either way. What the watch logs goes to the log file and the error stream, never into
    /// the game world's own log, which its state dump holds.
    /// </summary>
    private Action<string> Watcher(IBackend backend, World game, PlatformServices platform, QuitSignals signals, string dataFolder, LogOutput output, Host host, ScriptInput? script)
    {
        RunWatch.MakeAvailable(game);
        var log = new Log(LogLevel.None) { Sink = output.Write };
        var watchedLog = new Log(LogLevel.None)
        {
            Sink = line =>
            {
                if (line.Level >= LogLevel.Warning)
                {
                    output.Write(line with { Text = "Watched run: " + line.Text });
                }
            },
        };
        return path =>
        {
            RecordedWorld run;
            try
            {
                run = RecordedWorld.Open(path, _settings, dataFolder, watchedLog);
            }
            catch (Exception ex) when (ex is RecordingException or ContentException or IOException or UnauthorizedAccessException)
            {
                log.Warning(ex is RecordingException { OtherVersion: true } ? $"Cannot watch {ex.Message}" : $"Cannot watch {path}: {ex.Message}");
                Toast.Show(game, "This run cannot be played here");
                return;
            }

            using (run)
            {
                log.Info($"Watching {path}.");
                var session = new WatchSession(run, backend, game);
                var findTarget = script?.FindTarget;
                if (script is not null)
                {
                    // The script's frames after the one that asked are the view's, and its clicks may name the bar's controls.
                    session.Script(script, host.Frame);
                    script.FindTarget = name => session.View.Bar.CentreOf(name) ?? findTarget?.Invoke(name);
                }

                try
                {
                    session.Run(game, () => signals.Received is not null || platform.QuitRequested);
                }
                finally
                {
                    if (script is not null)
                    {
                        script.FindTarget = findTarget;
                    }
                }

                log.Info($"Left the watched run after {session.Frame} of its {run.Recording.LastFrame} frames.");
            }
        };
    }

    /// <summary>
    /// The player's settings from the data folder, or, for a replay, the shipped ones with the recorded run's assist:
    /// a replay plays as it was played and never writes the watcher's files. The settings file's routine lines go to
    /// the log file alone; its warnings and errors reach the game's log.
    /// </summary>
    private SettingsFile OpenSettings(string dataFolder, Log log, LogOutput output)
    {
        if (_replay is not null)
        {
            var file = new SettingsFile(new MemoryStore(), log);
            file.Settings.Assist = _replay.Header.Option("assist") is true;
            return file;
        }

        return new SettingsFile(new DurableStore(dataFolder, SettingsFile.FileName, QuietLog(log, output)), log);
    }

    /// <summary>A file of the player's own beside the save: its routine lines go to the log file alone, its warnings and errors to the game's log.</summary>
    private static Log QuietLog(Log log, LogOutput output) =>
        new(LogLevel.None)
        {
            Sink = line =>
            {
                if (line.Level >= LogLevel.Warning)
                {
                    log.Write(line.Level, line.Text);
                }
                else
                {
                    output.Write(line);
                }
            },
        };

    private string CreateDataFolder(string productName)
    {
        try
        {
            if (_settings.DataDir is { } folder)
            {
                Directory.CreateDirectory(folder);
                return Path.GetFullPath(folder);
            }

            return DataFolders.Default(productName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"Cannot create the data folder: {ex.Message}", ex);
        }
    }

    private HeadlessBackend CreateHeadless(World world)
    {
        if (_settings.Width is not null || _settings.Height is not null)
        {
            world.Input.Screen.Resize(_settings.Width ?? (int)ScreenInfo.CanvasWidth, _settings.Height ?? (int)ScreenInfo.CanvasHeight);
        }

        var backend = new HeadlessBackend(_settings.FixedStep ?? LaunchSettings.HeadlessStep);
        world.Audio.AttachDevice(null);
        return backend;
    }

    /// <summary>Opens the window while <paramref name="building"/> builds the game; one that cannot open waits for the build to end first.</summary>
    private IBackend CreateWindow(string dataFolder, Log log, bool fullscreen, Task? raylib, Task building)
    {
        // The window attaches its sound device to the world on the first frame.
        IBackend window;
        try
        {
            window = WindowLauncher.Open(_settings with { Fullscreen = fullscreen }, dataFolder, log, raylib, iconsAfter: building);
        }
        catch
        {
            // Nothing is closed under the build while it still runs; the window's own error is the one reported.
            Task.WhenAny(building).Wait();
            throw;
        }

        return _settings.FixedStep is { } step ? new FixedStepBackend(window, step) : window;
    }

    /// <summary>
    /// Records the run to --record's file and, in a window, to the data folder's last-run file (the one before kept
    /// as .1). A last-run file that cannot be written is a warning; a --record file that cannot be is an error.
    /// </summary>
    private InputRecorder? StartRecording(string dataFolder, int seed, World world, IReadOnlyList<KeyValuePair<string, object>> loaded, string? simulation, Log log)
    {
        var paths = new List<string>(2);
        if (!_settings.Headless)
        {
            var lastRun = Path.Combine(dataFolder, RecordingOptions.LastRunName);
            try
            {
                RecordingWriter.Rotate(lastRun, Path.Combine(dataFolder, RecordingOptions.PreviousRunName), log);
                paths.Add(lastRun);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning($"This session is not recorded: cannot keep {lastRun}: {ex.Message}");
            }
        }

        // The file the user named, through any link of theirs; the file itself is then opened without following one.
        if (_settings.Record is { } record)
        {
            paths.Add(FileOptionChecks.Resolve(record));
        }

        if (paths.Count == 0)
        {
            return null;
        }

        var (width, height) = _settings.Headless
            ? (world.Input.Screen.WindowWidth, world.Input.Screen.WindowHeight)
            : WindowLauncher.Size(_settings);
        var header = RecordingOptions.Header(_settings, seed, width, height, loaded, PlayerSettings.Of(world).Assist, simulation);
        try
        {
            return new InputRecorder(new RecordingWriter(header, log, [.. paths]));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_settings.Record is not null)
            {
                throw new StartupException($"Cannot write the recording: {ex.Message}", ex);
            }

            log.Warning($"This session is not recorded: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// The best runs of the data folder: the index, which also says which days' counted attempts were made, and, when
    /// the session is recorded, the keeper that cuts each new best from that recording, naming the simulation version of
    /// the content the session loaded (<paramref name="simulation"/>; null: read the content for it).
    /// </summary>
    private RunKeeper? StartKeeping(string dataFolder, World world, InputRecorder? recorder, string? simulation, Log log, LogOutput output)
    {
        // Its routine lines (a run kept) reach the log file alone, from whichever thread: the game's log, which the
        // state dump holds, gets only what goes wrong.
        var quiet = QuietLog(log, output);
        var index = RunIndex.Load(dataFolder, quiet);
        if (DailyRun.Of(world) is { } daily)
        {
            daily.AlsoPlayed = index.HasDaily;
        }

        if (recorder is null)
        {
            return null;
        }

        var candidates = RunCandidates.Install(world);
        // The content just loaded, not a second reading of every file on the main thread while the first frame waits.
        return new RunKeeper(index, candidates, recorder, simulation ?? GameEntry.Simulation(_settings.Game), SimulationVersion.System, quiet, _signals, world, attemptsAlone: true,
            closeWait: _settings.Headless ? RunKeeper.HeadlessCloseWait : RunKeeper.CloseWait);
    }

    /// <summary>After an unexpected error: closes the recording at the frame that failed and keeps a copy that later sessions do not rotate away.</summary>
    private static string KeepRecording(InputRecorder? recorder)
    {
        if (recorder is null)
        {
            return string.Empty;
        }

        try
        {
            recorder.Finish(quit: false);
            var path = recorder.Paths[0];
            if (Path.GetFileName(path) == RecordingOptions.LastRunName)
            {
                var kept = Path.Combine(Path.GetDirectoryName(path)!, $"error-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}.replay.json");
                using (var from = DataFile.OpenRead(path) ?? throw new FileNotFoundException($"{path} is gone.", path))
                using (var to = DataFile.Open(kept, FileMode.Create, FileAccess.Write, FileShare.Read))
                {
                    from.CopyTo(to);
                }

                path = kept;
            }

            return $" The run that hit it is recorded in {path}; attach it to a report.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $" Its recording could not be finished: {ex.Message}";
        }
    }

    private static void FinishRecording(InputRecorder? recorder, bool quit, Log? log)
    {
        try
        {
            recorder?.Finish(quit);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Could not finish the recording: {ex.Message}");
        }
    }

    private void WriteDump(string path, World world)
    {
        try
        {
            StateDump.WriteFile(path, world, writer => GameEntry.WriteDump(world, writer));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"Could not write the state dump {path}: {ex.Message}", ex);
        }
    }

    private static int TimeSeed() => (int)(DateTime.UtcNow.Ticks & int.MaxValue);
}
