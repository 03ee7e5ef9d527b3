using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game;
using Tavelmoor.Game.content;

namespace Tavelmoor;

/// <summary>What of the launch goes into a recording's header, and the launch a replay of it makes.</summary>
public static class RecordingOptions
{
    /// <summary>A window session's recording in the data folder, and the one before it.</summary>
    public const string LastRunName = "last-run.replay.json";

    public const string PreviousRunName = LastRunName + ".1";

    /// <summary>
    /// The header of a run: the launch's game options and, of the player's settings, the one that changes play (the
    /// assist); the others only change the picture or the machine and stay the watcher's own.
    /// </summary>
    public static RecordingHeader Header(
        LaunchSettings settings, int seed, int width, int height, IReadOnlyList<KeyValuePair<string, object>> store, bool assist, string? simulation = null) => new()
    {
        Version = TavelmoorApp.BuildVersion,
        Simulation = simulation ?? GameEntry.Simulation(settings.Game),
        System = SimulationVersion.System,
        Seed = seed,
        Step = settings.Headless ? settings.FixedStep ?? LaunchSettings.HeadlessStep : settings.FixedStep,
        Width = width,
        Height = height,
        Options =
        [
            new("headless", settings.Headless),
            new("variant", settings.Game.Variant),
            new("mode", settings.Game.Mode),
            new("level", settings.Game.Level),
            new("date", Tavelmoor.Game.daily.DailySeed.Text(settings.Game.Date ?? DateOnly.FromDateTime(DateTime.UtcNow))),
            new("noAds", settings.Game.NoAds),
            new("mute", settings.Mute),
            new("autoplay", settings.Game.Autoplay ? settings.Game.AutoplayPolicy : null),
            new("assist", assist),
        ],
        Store = store,
    };

    /// <summary>What this build plays: its content's simulation version on its system. Throws <see cref="ContentException"/> for bad content.</summary>
    public static string PlaysIn(LaunchSettings settings) => RecordingHeader.Identity(GameEntry.Simulation(settings.Game), SimulationVersion.System);

    /// <summary>
    /// Checks the launch options of a recording's header as the command line checks its own: every option the header
    /// holds, each a value that option takes (a choice in any case, given back as the command line spells it). Throws
    /// <see cref="RecordingException"/> naming the first one that is not.
    /// </summary>
    public static RecordingHeader Checked(RecordingHeader header)
    {
        string[] names = ["headless", "variant", "mode", "level", "date", "noAds", "mute", "autoplay", "assist"];
        foreach (var (name, _) in header.Options)
        {
            if (Array.IndexOf(names, name) < 0)
            {
                throw Fault(name, $"is not an option a recording holds (those are {string.Join(", ", names)})");
            }
        }

        return header with
        {
            Options =
            [
                new("headless", Flag(header, "headless")),
                new("variant", Choice(header, "variant", OptionChoices.Variants)),
                new("mode", Choice(header, "mode", OptionChoices.Modes)),
                new("level", Level(header)),
                new("date", Date(header)),
                new("noAds", Flag(header, "noAds")),
                new("mute", Flag(header, "mute")),
                new("autoplay", Choice(header, "autoplay", OptionChoices.AutoplayPolicies)),
                new("assist", Flag(header, "assist")),
            ],
        };
    }

    /// <summary>The launch that replays <paramref name="header"/>: its seed and game options; the window as asked.</summary>
    public static LaunchSettings ForReplay(LaunchSettings asked, RecordingHeader header) => asked with
    {
        Seed = header.Seed,
        Width = asked.Width ?? (asked.Height is null ? header.Width : null),
        Height = asked.Height ?? (asked.Width is null ? header.Height : null),
        Mute = asked.Mute || header.Option("mute") is true,
        Game = asked.Game with
        {
            Variant = header.Option("variant") as string,
            Mode = header.Option("mode") as string,
            Level = header.Option("level") as int?,
            Date = header.Option("date") is string date ? Tavelmoor.Game.daily.DailySeed.Parse(date) : null,
            NoAds = header.Option("noAds") is true,
            Autoplay = false,
        },
    };

    /// <summary>The store as the recorded run loaded it, in memory: a replay never touches the player's save.</summary>
    public static MemoryStore Store(RecordingHeader header)
    {
        var store = new MemoryStore();
        foreach (var (key, value) in header.Store)
        {
            if (value is int number)
            {
                store.SetInt(key, number);
            }
            else
            {
                store.SetString(key, (string)value);
            }
        }

        return store;
    }

    private static object? Value(RecordingHeader header, string name)
    {
        foreach (var (key, value) in header.Options)
        {
            if (key == name)
            {
                return value;
            }
        }

        throw Fault(name, "is missing");
    }

    private static bool Flag(RecordingHeader header, string name) =>
        Value(header, name) is bool flag ? flag : throw Fault(name, "must be true or false");

    private static string? Choice(RecordingHeader header, string name, string[] choices) => Value(header, name) switch
    {
        null => null,
        string text when OptionChoices.Find(choices, text) is { } choice => choice,
        var other => throw Fault(name, $"must be null or one of {string.Join(", ", choices)}, not {Shown(other)}"),
    };

    private static int? Level(RecordingHeader header) => Value(header, "level") switch
    {
        null => null,
        int level when level is >= 0 and <= OptionChoices.MaxLevel => level,
        var other => throw Fault("level", $"must be null or a whole number from 0 to {OptionChoices.MaxLevel}, not {Shown(other)}"),
    };

    // Recordings made before the daily tower hold no date: they play today's, as they did.
    private static string? Date(RecordingHeader header)
    {
        foreach (var (key, value) in header.Options)
        {
            if (key == "date")
            {
                return value switch
                {
                    null => null,
                    string text when Tavelmoor.Game.daily.DailySeed.Parse(text) is not null => text,
                    var other => throw Fault("date", $"must be null or a date written YYYY-MM-DD, not {Shown(other)}"),
                };
            }
        }

        return null;
    }

    private static string Shown(object? value) => value switch
    {
        string text => $"\"{text}\"",
        bool flag => flag ? "true" : "false",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "null",
    };

    private static RecordingException Fault(string name, string what) => new($"the header: \"options\".\"{name}\" {what}.");
}
