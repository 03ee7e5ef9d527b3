using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Raylib;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game;
using Tavelmoor.Game.ads;
using Tavelmoor.Game.foundation;
using Xunit;

namespace Tavelmoor.Window.Tests.Game;

/// <summary>
/// The game scene in a real 540 × 960 window, built the way the launcher builds a window run, at a fixed 1/60 s
/// step, so a test can reach into the world between frames.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private static int _count;
    private readonly EnteredWorld _entered;

    /// <param name="ads">When given, the sample ad networks run with this configuration, as in a launch without --no-ads.</param>
    /// <param name="width">The window's width; with <paramref name="height"/> its shape (540 × 960 unless given).</param>
    public GameSession(GameOptions options, int seed, Action<IKeyValueStore>? before = null, AdConfig? ads = null, int width = GameRun.Width, int height = GameRun.Height)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "tavelmoor-game-session-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        var log = new Log(LogLevel.Error);
        var config = PlatformConfigFile.Load(PlatformConfigFile.DefaultPath);
        World = new World(new MemoryStore(), new PlatformServices(config, DataFolder, log) { LaunchBrowser = false }, log, seed);
        _entered = RunningWorld.Enter(World);
        before?.Invoke(World.Store);
        GameEntry.Install(World, options);
        World.LoadSceneNow(GameEntry.FirstScene);
        if (ads is not null)
        {
            GameEntry.InstallAds(World, ads, seed);
        }

        Title = $"Tavelmoor game test {Environment.ProcessId}-{Interlocked.Increment(ref _count)}";
        Window = new RaylibBackend(new WindowOptions { Width = width, Height = height, Title = Title, Uncapped = true, Audio = false, ScreenshotFolder = DataFolder }, log);
        Host = new Host(World, new FixedStepBackend(Window, 1f / 60f));
        if (GameEntry.CreateAutoplayer(World, options) is { } autoplayer)
        {
            Host.Input.Add(autoplayer);
        }
    }

    public string DataFolder { get; }

    /// <summary>The window's title, unique to this session (xdotool finds the window by it).</summary>
    public string Title { get; }

    public World World { get; }

    public RaylibBackend Window { get; }

    public Host Host { get; }

    /// <summary>Runs frames until <paramref name="done"/> holds or the limit passes.</summary>
    public bool RunUntil(Func<bool> done, int limit)
    {
        for (var i = 0; i < limit; i++)
        {
            Host.RunFrame();
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    public void Frames(int count) => RunUntil(() => false, count);

    /// <summary>Captures the next frame (see <see cref="KeptPictures"/> to look at it).</summary>
    public Frame Capture(string name)
    {
        var path = Path.Combine(DataFolder, name + ".png");
        World.Platform.CaptureScreen(path);
        Frames(1);
        Assert.True(File.Exists(path), $"no capture was written to {path}");
        KeptPictures.Keep(path, $"game-{name}");
        return new Frame(CapturedImage.Load(path));
    }

    public void Dispose()
    {
        Host.Shutdown();
        Window.Dispose();
        _entered.Dispose();

        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
