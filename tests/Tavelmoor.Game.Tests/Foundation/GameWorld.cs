using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.Tests.Foundation;

/// <summary>A bare world for the game's own classes, with a memory store and a throwaway data folder.</summary>
internal sealed class GameWorld : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-game-" + Guid.NewGuid().ToString("N"));
    private readonly EnteredWorld _entered;

    public GameWorld(int seed = 3)
    {
        Log = new Log(LogLevel.None);
        Store = new MemoryStore();
        Platform = new PlatformServices(new PlatformConfig(), _folder, Log) { LaunchBrowser = false };
        World = new World(Store, Platform, Log, seed);
        _entered = RunningWorld.Enter(World);
    }

    public World World { get; }

    public Log Log { get; }

    public MemoryStore Store { get; }

    public PlatformServices Platform { get; }

    public void Frame(float seconds = 1f / 60f)
    {
        World.BeginFrame(seconds);
        World.Update();
        World.EndFrame();
    }

    public void Frames(int n, float seconds = 1f / 60f)
    {
        for (var i = 0; i < n; i++)
        {
            Frame(seconds);
        }
    }

    public void Dispose()
    {
        _entered.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
