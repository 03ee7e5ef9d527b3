using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Bench.Harness;

/// <summary>
/// A world on the headless backend with a memory store and a throwaway data folder, driven through the
/// real host so a benchmark frame is exactly the frame the game runs (input, update, draw, end, store).
/// </summary>
internal sealed class HeadlessRun : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-bench-" + Guid.NewGuid().ToString("N"));
    private readonly EnteredWorld _entered;

    public HeadlessRun(int seed = 1)
    {
        Log = new Log(LogLevel.None);
        Store = new MemoryStore();
        Platform = new PlatformServices(new PlatformConfig(), _folder, Log) { LaunchBrowser = false };
        World = new World(Store, Platform, Log, seed);
        _entered = RunningWorld.Enter(World);
        Host = new Host(World, new HeadlessBackend());
    }

    public World World { get; }

    public Host Host { get; }

    public Log Log { get; }

    public MemoryStore Store { get; }

    public PlatformServices Platform { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    public void Dispose()
    {
        _entered.Dispose();
        try
        {
            if (Directory.Exists(_folder))
            {
                Directory.Delete(_folder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }
}
