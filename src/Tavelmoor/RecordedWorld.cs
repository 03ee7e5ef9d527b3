using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Replay;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.settings;

namespace Tavelmoor;

/// <summary>
/// A recorded run set up in a world of its own, as <c>--replay</c> sets one up: the recording's seed, saved keys,
/// launch options and assist, with the save, the settings and the daily record in memory, so playing it reads and
/// writes none of the player's files and touches no other world.
/// </summary>
public sealed class RecordedWorld : IDisposable
{
    private readonly SettingsFile _settings;

    private RecordedWorld(Recording recording, LaunchSettings launch, string dataFolder, Log log, Action<World>? prepare)
    {
        Recording = recording;
        var options = launch.Game;
        var platform = new PlatformServices(PlatformConfigFile.LoadShipped(), dataFolder, log) { LaunchBrowser = false };
        World = new World(RecordingOptions.Store(recording.Header), platform, log, recording.Header.Seed);
        using (RunningWorld.Enter(World))
        {
            _settings = new SettingsFile(new MemoryStore(), log);
            _settings.Settings.Assist = recording.Header.Option("assist") is true;
            GameEntry.InstallSettings(World, _settings.Settings);
            World.Audio.Muted = true;
            World.Audio.AttachDevice(null);
            GameEntry.InstallDaily(World, new MemoryStore(), options.Date, () => DateTime.UtcNow);
            GameEntry.Install(World, options);
            prepare?.Invoke(World);
            World.LoadSceneNow(GameEntry.FirstScene);
            if (!options.NoAds)
            {
                GameEntry.InstallAds(World, AdConfigFile.LoadShipped(), recording.Header.Seed);
            }
        }
    }

    public Recording Recording { get; }

    public World World { get; }

    /// <summary>
    /// Reads the recording at <paramref name="path"/> and sets up its world. Throws <see cref="RecordingException"/>
    /// for a file this build cannot play (<see cref="RecordingException.OtherVersion"/> when it needs another build) and
    /// <see cref="Game.content.ContentException"/> for bad content. <paramref name="prepare"/>, when given, is handed
    /// the world once the game is installed and before its first scene is built (after what a header that takes a run
    /// up in its middle gives it).
    /// </summary>
    public static RecordedWorld Open(string path, LaunchSettings launch, string dataFolder, Log log, Action<World>? prepare = null)
    {
        var recording = Recording.Load(path, RecordingOptions.PlaysIn(launch));
        var header = RecordingOptions.Checked(recording.Header);
        if (recording.LastFrame < 1)
        {
            throw new RecordingException($"{path} holds no frames.");
        }

        // A recording that takes a run up in its middle gives its world what the run held there first.
        var resume = AttemptStart.Prepare(header);
        var both = resume is null ? prepare : prepare is null ? resume : world => { resume(world); prepare(world); };
        return new RecordedWorld(recording, RecordingOptions.ForReplay(launch, header), dataFolder, log, both);
    }

    /// <summary>A host playing the recording over <paramref name="inner"/> (a window's view, or nothing headless).</summary>
    public Host Host(IBackend inner) => new(World, new ReplayBackend(inner, Recording, watching: false));

    /// <summary>Plays the whole run headless, as <c>--replay</c> without a window does.</summary>
    public void PlayHeadless()
    {
        using var entered = RunningWorld.Enter(World);
        var host = Host(new HeadlessBackend(Recording.Header.Step ?? LaunchSettings.HeadlessStep));
        while (host.Frame < Recording.LastFrame && host.RunFrame())
        {
        }
    }

    public void Dispose() => _settings.Dispose();
}
