using System.CommandLine;
using System.CommandLine.Help;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Time;
using Tavelmoor.Game;

namespace Tavelmoor;

/// <summary>The command line: every option, its checks, and how it becomes <see cref="LaunchSettings"/>.</summary>
public sealed class AppCommand
{
    private readonly Option<bool> _version = new("--version") { Description = "Show the version and exit." };
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window, sound or GL (fixed step, scripted input)." };
    private readonly Option<int?> _frames = OptionParsers.Int("--frames", "Run N frames, then quit (window or headless).", "N", 1, int.MaxValue);
    private readonly Option<float?> _dt = OptionParsers.Seconds(
        "--dt",
        "Fixed frame step in seconds. Headless default 1/60; in a window it replaces real frame time.",
        Clock.MaxFrameTime);

    private readonly Option<int?> _seed = OptionParsers.Int(
        "--seed",
        $"Seed of the game's random source. Default: {LaunchSettings.HeadlessSeed} headless, taken from the clock in a window (and logged).",
        "N",
        int.MinValue,
        int.MaxValue);

    private readonly Option<string?> _dataDir = OptionParsers.Path("--data-dir", "Folder for the save, the log and screenshots (created if missing).", "DIR", isFolder: true);
    private readonly Option<string?> _input = OptionParsers.Path("--input", "Play a JSON input script (window or headless).", "FILE", isFolder: false);
    private readonly Option<string?> _dumpState = OptionParsers.Path("--dump-state", "After the last frame, write the game's state as JSON to FILE.", "FILE", isFolder: false);
    private readonly Option<string?> _screenshot = OptionParsers.Path("--screenshot", "After the last frame, write the window's picture as PNG to FILE (window only).", "FILE", isFolder: false);
    private readonly Option<int?> _width = OptionParsers.Int("--width", "Window width in pixels.", "PIXELS", 90, 16384);
    private readonly Option<int?> _height = OptionParsers.Int("--height", "Window height in pixels.", "PIXELS", 160, 16384);
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in borderless fullscreen." };
    private readonly Option<bool> _mute = new("--mute") { Description = "Play without sound." };
    private readonly Option<bool> _uncapped = new("--uncapped") { Description = "Do not wait for the display or cap the frame rate." };
    private readonly Option<bool> _noAds = new("--no-ads") { Description = "Start without the ad services." };
    private readonly Option<string?> _logLevel = OptionParsers.OneOf("--log-level", "Lowest level shown on the error stream (default warning).", "debug", "info", "warning", "error");
    private readonly Option<string?> _mode = OptionParsers.OneOf("--mode", "Start straight into play in this mode.", OptionChoices.Modes);
    private readonly Option<DateOnly?> _date = OptionParsers.Date("--date", "The UTC date of the daily tower (--mode daily); a date other than today's plays as practice.");
    private readonly Option<int?> _level = OptionParsers.Int("--level", "Store this 0-based level before the first scene.", "N", 0, OptionChoices.MaxLevel);
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "Let the built-in player play, through the same input as a person." };
    private readonly Option<string?> _autoplayPolicy = OptionParsers.OneOf("--autoplay-policy", "How the built-in player plays (default safe; human: like a person, with reaction time and aim error).", OptionChoices.AutoplayPolicies);
    private readonly Option<string?> _record = OptionParsers.Path("--record", "Record the run's input to FILE, to replay it later.", "FILE", isFolder: false);
    private readonly Option<string?> _replay = OptionParsers.Path("--replay", "Play back a recording (headless unless --watch).", "FILE", isFolder: false);
    private readonly Option<bool> _watch = new("--watch") { Description = "Play the --replay recording in a window: Space pauses, Right steps one frame, 2 doubles the speed, Esc leaves." };
    private readonly Option<string?> _variant = OptionParsers.OneOf("--variant", "The game variant.", OptionChoices.Variants);

    public AppCommand()
    {
        Command = new Command("Tavelmoor", "Tavelmoor: turn the tower, drop the ball through the gaps.")
        {
            new HelpOption(),
            _version,
            _headless,
            _frames,
            _dt,
            _seed,
            _dataDir,
            _input,
            _dumpState,
            _screenshot,
            _width,
            _height,
            _fullscreen,
            _mute,
            _uncapped,
            _noAds,
            _logLevel,
            _mode,
            _date,
            _level,
            _autoplay,
            _autoplayPolicy,
            _variant,
            _record,
            _replay,
            _watch,
        };
    }

    /// <summary>The parser's root; the caller sets its action.</summary>
    public Command Command { get; }

    public bool VersionRequested(ParseResult result) => result.GetValue(_version);

    // A recording fixes everything that shapes the run; only how it is shown may be chosen.
    private void CheckReplay(ParseResult result, string? replay, bool watch, bool headless, string? screenshot)
    {
        if (replay is null)
        {
            if (watch)
            {
                throw new StartupException("--watch plays a recording in a window; give the recording with --replay FILE.", ExitCodes.Usage);
            }

            return;
        }

        Option[] fixedByRecording = [_record, _input, _seed, _dt, _mode, _date, _level, _variant, _autoplay, _autoplayPolicy, _noAds];
        foreach (var option in fixedByRecording)
        {
            if (result.GetResult(option) is { Implicit: false })
            {
                throw new StartupException($"{option.Name} cannot be used with --replay: the recording sets it.", ExitCodes.Usage);
            }
        }

        if (watch && headless)
        {
            throw new StartupException("--watch opens a window; it cannot be used with --headless.", ExitCodes.Usage);
        }

        if (screenshot is not null && !watch)
        {
            throw new StartupException("--screenshot needs a window; a replay opens one with --watch.", ExitCodes.Usage);
        }
    }

    /// <summary>The settings of a parse without errors. Throws <see cref="StartupException"/> for option clashes.</summary>
    public LaunchSettings Read(ParseResult result)
    {
        var headless = result.GetValue(_headless);
        var screenshot = result.GetValue(_screenshot);
        if (screenshot is not null)
        {
            if (headless)
            {
                throw new StartupException("--screenshot needs a window; it cannot be used with --headless.", ExitCodes.Usage);
            }

            if (!string.Equals(Path.GetExtension(screenshot), ".png", StringComparison.OrdinalIgnoreCase))
            {
                throw new StartupException($"--screenshot writes a PNG; give a file name ending in .png, not '{screenshot}'.", ExitCodes.Usage);
            }
        }

        var replay = result.GetValue(_replay);
        var watch = result.GetValue(_watch);
        CheckReplay(result, replay, watch, headless, screenshot);

        var settings = new LaunchSettings
        {
            Record = result.GetValue(_record),
            Replay = replay,
            Headless = headless || (replay is not null && !watch),
            Frames = result.GetValue(_frames),
            FixedStep = result.GetValue(_dt),
            Seed = result.GetValue(_seed),
            DataDir = result.GetValue(_dataDir),
            InputScript = result.GetValue(_input),
            DumpState = result.GetValue(_dumpState),
            Screenshot = screenshot,
            Width = result.GetValue(_width),
            Height = result.GetValue(_height),
            Fullscreen = result.GetValue(_fullscreen),
            Mute = result.GetValue(_mute),
            Uncapped = result.GetValue(_uncapped),
            LogLevel = result.GetValue(_logLevel) switch
            {
                "debug" => LogLevel.Debug,
                "info" => LogLevel.Info,
                "error" => LogLevel.Error,
                _ => LogLevel.Warning,
            },
            Game = new GameOptions
            {
                Mode = result.GetValue(_mode),
                Level = result.GetValue(_level),
                Date = result.GetValue(_date),
                Variant = result.GetValue(_variant),
                Autoplay = result.GetValue(_autoplay),
                AutoplayPolicy = result.GetValue(_autoplayPolicy) ?? "safe",
                NoAds = result.GetValue(_noAds),
            },
        };
        FileOptionChecks.CheckDistinct(settings);
        return settings;
    }
}
