using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game;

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
    public static RecordingHeader Header(LaunchSettings settings, int seed, int width, int height, IReadOnlyList<KeyValuePair<string, object>> store, bool assist) => new()
    {
        Version = TavelmoorApp.BuildVersion,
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
            new("noAds", settings.Game.NoAds),
            new("mute", settings.Mute),
            new("autoplay", settings.Game.Autoplay ? settings.Game.AutoplayPolicy : null),
            new("assist", assist),
        ],
        Store = store,
    };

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
}
