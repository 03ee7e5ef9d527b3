using System.Text.Json;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.content;
using Tavelmoor.Game.daily;
using Tavelmoor.Game.desktop;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.look;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Tavelmoor.Game.scene;
using Tavelmoor.Game.settings;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game;

/// <summary>How the executable starts the game: scenes, options, the state dump and the autoplayer.</summary>
public static class GameEntry
{
    /// <summary>The scene a launch opens.</summary>
    public const string FirstScene = "main";

    /// <summary>
    /// Loads and checks the content, registers the game scene, clears the session flags a previous process left
    /// and applies the launch options to the store, as a restart would. Throws <see cref="ContentException"/> for a bad content file.
    /// Returns the content as loaded, for its <see cref="SimulationVersion"/> without reading it again.
    /// </summary>
    public static GameContent Install(World world, GameOptions options)
    {
        var content = ContentLoader.Load(ContentFolder(options));
        var variant = Enum.Parse<GameType>(options.Variant ?? content.Tuning.GameId);
        var scene = new GameScene(content, variant);
        world.RegisterScene(FirstScene, scene.Build);
        SaveNotice.Install(world);

        // What a recording that begins at a scene load tells its world besides the engine's own state.
        world.ResumeSections.Add(new SampleAdsResume());
        world.ResumeSections.Add(new ScorePopUpResume());
        world.ResumeSections.Add(new SaveNoticeResume());

        // "isHome" and "State" hand a decision from one scene load to the next within a run. The store reaches the
        // disk after every frame, so a crash leaves them behind; a new process never takes them over.
        world.Store.DeleteKey(Keys.IsHome);
        world.Store.DeleteKey(Keys.State);

        if (options.Level is { } level)
        {
            world.Store.SetInt(Keys.CurrentLevel, level);
        }

        if (options.Mode is { } mode)
        {
            // The daily tower plays as a level; "State" only ever holds the two modes.
            world.Store.SetString(Keys.State, mode.Equals("endless", StringComparison.OrdinalIgnoreCase) ? Keys.EndlessText : Keys.ArcadeText);
            world.Store.SetInt(Keys.IsHome, 0);
            if (mode.Equals(DailyMode, StringComparison.OrdinalIgnoreCase))
            {
                (DailyRun.Of(world) ?? InstallDaily(world, new Tavelmoor.Engine.Storage.MemoryStore(), options.Date, () => DateTime.UtcNow)).Choose();
            }
        }

        return content;
    }

    /// <summary>The launch option's name for the daily tower.</summary>
    public const string DailyMode = "daily";

    /// <summary>
    /// Gives <paramref name="world"/> the player's daily record and the clock its days are read from, before
    /// <see cref="Install"/>: the date the options fix, else the UTC day of <paramref name="utcNow"/>.
    /// </summary>
    public static DailyRun InstallDaily(World world, Tavelmoor.Engine.Storage.IKeyValueStore record, DateOnly? date, Func<DateTime> utcNow)
    {
        var run = new DailyRun(record, date, utcNow);
        DailyRun.Install(world, run);
        return run;
    }

    /// <summary>
    /// Makes <paramref name="settings"/> the player's settings of <paramref name="world"/>, before its first scene: the
    /// assist's speed holds from the first frame.
    /// </summary>
    public static void InstallSettings(World world, PlayerSettings settings)
    {
        PlayerSettings.Install(world, settings);
        SettingsApplier.ApplySpeed(world, settings);
    }

    /// <summary>
    /// Starts the ad services: the run's one ad object and the sample networks behind it. Called once,
    /// right after the first scene is loaded; it survives every later load.
    /// </summary>
    public static AllAdManager InstallAds(World world, AdConfig config, int seed) => SampleAds.Install(world, config, seed);

    /// <summary>The simulation version of the content <paramref name="options"/> play with (see <see cref="SimulationVersion"/>).</summary>
    public static string Simulation(GameOptions options) => SimulationVersion.Of(ContentLoader.Load(ContentFolder(options)));

    /// <summary>The seed of a built-in player made without one (tests that build a session themselves).</summary>
    public const int LaunchSeed = 1;

    private static string? ContentFolder(GameOptions options) =>
        options.ContentRoot is { } root ? Path.Combine(root, "content") : ContentLoader.ShippedFolder;

    /// <summary>The built-in player as an input source for the host (after any script), or null when it does not play.</summary>
    public static IInputSource? CreateAutoplayer(World world, GameOptions options, int seed = LaunchSeed)
    {
        if (!options.Autoplay)
        {
            return null;
        }

        var human = string.Equals(options.AutoplayPolicy, "human", StringComparison.OrdinalIgnoreCase)
            ? new HumanHand(ContentLoader.LoadPlayer(ContentFolder(options)), seed)
            : null;
        return new Autoplayer(world, string.Equals(options.AutoplayPolicy, "fail", StringComparison.OrdinalIgnoreCase)) { Hand = human };
    }

    /// <summary>Writes the properties of the dump's "game" object (the caller writes the braces).</summary>
    public static void WriteDump(World world, Utf8JsonWriter writer)
    {
        using (RunningWorld.Enter(world))
        {
            if (!mc.HasInstance || !Base.HasInstance)
            {
                return;
            }

            var ball = mc.Instance;
            var tower = Base.Instance;
            writer.WriteString("gameState", ball.gameState.ToString());
            writer.WriteString("gameId", ball.gameId.ToString());
            writer.WriteNumber("currentLevel", Base.currentLevel);
            writer.WriteNumber("score", mc.Score);
            writer.WriteNumber("scoreInRow", ball.scoreInRow);
            writer.WriteNumber("currentPlayformId", ball.currentPlayformId);
            writer.WriteNumber("platforms", tower.platforms.Count);
            writer.WriteNumber("ballY", ball.Transform.Position.Y);
            writer.WriteNumber("ballVelocityY", ball.body?.Velocity.Y ?? 0f);
            writer.WriteNumber("currentAngle", tower.currentAngle);
            writer.WriteNumber("currentAngleSpeed", tower.currentAngleSpeed);
            writer.WriteBoolean("isActive", ball.isActive);
            writer.WriteBoolean("isGameStarted", ball.isGameStarted);
            writer.WriteNumber("cameraY", MainCamera.HasInstance ? MainCamera.Instance.Transform.Position.Y : 0f);
            writer.WriteNumber("colorScheme", ColorSchemen.SchemeIndex(Base.currentLevel));
            writer.WriteNumber("hardPool", tower.hardModels.Count);
            writer.WriteBoolean("restartMenuShown", ball.restartMenu?.ActiveInHierarchy ?? false);
            writer.WriteBoolean("winMenuShown", ball.winMenu?.ActiveInHierarchy ?? false);
            writer.WriteBoolean("reviveOfferShown", UI.HasInstance && (UI.Instance.reviveBlock?.ActiveInHierarchy ?? false));
            writer.WriteString("restartPercentage", ball.restartPercentage?.Text ?? string.Empty);
            writer.WriteBoolean("newRecordShown", ball.newRecord?.Object.ActiveInHierarchy ?? false);
            writer.WriteNumber("currency", ball.currency);
            writer.WriteNumber("currentObjectLevel", ball.currentObjectLevel);
            writer.WriteNumber("sessionsCount", ball.SessionsCount);
            writer.WriteBoolean("spinWheelShown", UI.HasInstance && (UI.Instance.SpinWheel?.ActiveInHierarchy ?? false));
            writer.WriteBoolean("cameraFollowing", MainCamera.HasInstance && MainCamera.Instance.IsFollowing);
            writer.WriteBoolean("homeScreenShown", ball.HomeScreen?.ActiveInHierarchy ?? false);
            writer.WriteString("toast", world.Registry.First<Toast>()?.LastMessage ?? string.Empty);
            writer.WriteBoolean("paused", DesktopPause.Holding);
            writer.WriteBoolean("quitPopUpShown", world.FindByName("quitPopUp")?.ActiveInHierarchy ?? false);

            // Only an assisted run says so, so the dumps of unassisted runs stay as they always were.
            if (SettingsApplier.AssistedRun(world))
            {
                writer.WriteBoolean("assisted", true);
            }

            WriteAdDump(world, writer);

            // Only a daily run has it, so the other runs' dumps stay as they were.
            if (DailyRun.Of(world) is { Active: true } daily)
            {
                writer.WriteStartObject("daily");
                writer.WriteString("date", DailySeed.Text(daily.Date));
                writer.WriteNumber("seed", daily.Seed);
                writer.WriteString("layout", daily.Layout);
                writer.WriteString("attempt", DailyRun.AttemptText(daily.Attempt));
                writer.WriteNumber("recordedScore", daily.Record.Played(daily.Date) ? daily.Record.Score : 0);
                writer.WriteEndObject();
            }
        }
    }

    private static void WriteAdDump(World world, Utf8JsonWriter writer)
    {
        var screen = SampleAdScreen.Of(world);
        writer.WriteNumber("adCounter", AllAdManager.Instance?.counter ?? 0);
        writer.WriteBoolean("bannerShown", screen?.BannerShown ?? false);
        writer.WriteString("adOnScreen", (screen?.OnScreen ?? SampleAdKind.None) switch
        {
            SampleAdKind.Interstitial => "interstitial",
            SampleAdKind.Rewarded => "rewarded",
            _ => "none",
        });
    }
}
