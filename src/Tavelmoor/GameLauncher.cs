using System.Text.Json;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game;

namespace Tavelmoor;

/// <summary>
/// Starts the game from checked settings: configuration, data folder, log file, store, world, scene,
/// backend and host; runs the frames; writes the screenshot and the state dump; saves and closes.
/// Expected failures end with one message on the error stream, never a stack trace.
/// </summary>
public sealed class GameLauncher
{
    private readonly LaunchSettings _settings;
    private readonly TextWriter _error;

    private GameLauncher(LaunchSettings settings, TextWriter error)
    {
        _settings = settings;
        _error = error;
    }

    public static int Launch(LaunchSettings settings, TextWriter error) => new GameLauncher(settings, error).Run();

    private int Run()
    {
        LogOutput? output = null;
        DurableStore? store = null;
        IBackend? backend = null;
        Host? host = null;
        World? world = null;
        ConsoleCancelEventHandler? onCancel = null;
        try
        {
            // Everything a user can get wrong is checked before anything opens.
            var script = _settings.InputScript is { } scriptPath ? InputScript.Load(scriptPath) : null;
            var config = PlatformConfigFile.Load(PlatformConfigFile.DefaultPath);
            var adConfig = _settings.Game.NoAds ? null : AdConfigFile.Load(AdConfigFile.DefaultPath);
            var dataFolder = CreateDataFolder(config.ProductName);

            output = new LogOutput(_error, _settings.LogLevel);
            var log = new Log(LogLevel.None) { Sink = output.Write };
            output.OpenFile(dataFolder);

            var seed = _settings.Seed ?? (_settings.Headless ? LaunchSettings.HeadlessSeed : TimeSeed());
            log.Info($"{TavelmoorApp.VersionText} starting {(_settings.Headless ? "headless" : "in a window")}, seed {seed}, data in {dataFolder}");

            store = new DurableStore(dataFolder, log);
            var platform = new PlatformServices(config, dataFolder, log) { LaunchBrowser = !_settings.Headless };
            world = new World(store, platform, log, seed);

            // Before the scene: the sound pictures read it when they first show.
            world.Audio.Muted = _settings.Mute;
            var options = _settings.Game;
            GameEntry.Install(world, options);
            world.LoadSceneNow(GameEntry.FirstScene);
            if (adConfig is not null)
            {
                GameEntry.InstallAds(world, adConfig, seed);
            }

            var scriptInput = script is null ? null : new ScriptInput(script, log) { FindTarget = ButtonCentres.For(world) };
            backend = _settings.Headless ? CreateHeadless(world, scriptInput) : CreateWindow(dataFolder, log);

            host = new Host(world, backend);
            host.AfterPoll = InputHook(host, world, _settings.Headless ? null : scriptInput, GameEntry.CreateInputHook(world, options));

            var quitWorld = world;
            onCancel = (_, e) =>
            {
                // Ctrl+C ends the run like the close button: the quit moment runs and the store is saved.
                e.Cancel = true;
                quitWorld.MainThread.Post(platform.Quit);
            };
            Console.CancelKeyPress += onCancel;

            var frames = _settings.Frames ?? 0;
            var shot = _settings.Screenshot;
            while (frames <= 0 || host.Frame < frames)
            {
                if (shot is not null && host.Frame == frames - 1)
                {
                    WindowLauncher.RequestCapture(backend, shot);
                }

                if (!host.RunFrame())
                {
                    break;
                }
            }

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
        catch (Exception ex) when (ex is InvalidDataException or JsonException or FileNotFoundException or DirectoryNotFoundException)
        {
            // Content the game ships, or found damaged: the loaders name the file and the field.
            _error.WriteLine($"Tavelmoor cannot start: {ex.Message}");
            return ExitCodes.Failed;
        }
        catch (Exception ex)
        {
            _error.WriteLine($"Tavelmoor stopped on an unexpected error: {ex.GetType().Name}: {ex.Message}");
            output?.WriteFileOnly(ex.ToString());
            return ExitCodes.Failed;
        }
        finally
        {
            if (onCancel is not null)
            {
                Console.CancelKeyPress -= onCancel;
            }

            // Progress is saved even when a frame failed.
            host?.Shutdown();
            store?.Dispose();
            backend?.Dispose();
            output?.Dispose();
            if (world is not null)
            {
                GameEntry.EndRun(world);
            }

            if (world is not null && World.Current == world)
            {
                World.Current = null;
            }
        }
    }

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

    private HeadlessBackend CreateHeadless(World world, ScriptInput? script)
    {
        if (_settings.Width is not null || _settings.Height is not null)
        {
            world.Input.Screen.Resize(_settings.Width ?? (int)ScreenInfo.CanvasWidth, _settings.Height ?? (int)ScreenInfo.CanvasHeight);
        }

        var backend = ScriptedBackend.Create(_settings.FixedStep ?? LaunchSettings.HeadlessStep, script);
        world.Audio.AttachDevice(null);
        return backend;
    }

    private IBackend CreateWindow(string dataFolder, Log log)
    {
        // The window attaches its sound device to the world on the first frame.
        var window = WindowLauncher.Open(_settings, dataFolder, log);
        return _settings.FixedStep is { } step ? new FixedStepBackend(window, step) : window;
    }

    private static Action<World>? InputHook(Host host, World world, ScriptInput? windowScript, Action<World>? gameHook)
    {
        world.Input.PointerDrivenExternally = windowScript is not null || gameHook is not null;
        if (windowScript is null)
        {
            return gameHook;
        }

        // In a window the script plays on top of the real input, after the window's poll.
        windowScript.FocusChanged = world.DispatchFocus;
        windowScript.PauseChanged = world.DispatchPause;
        return w =>
        {
            windowScript.PollOverWindow(w.Input, host.Frame);
            gameHook?.Invoke(w);
        };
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
