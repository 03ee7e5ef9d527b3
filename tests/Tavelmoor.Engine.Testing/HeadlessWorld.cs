using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;

namespace Tavelmoor.Engine.Testing;

/// <summary>
/// A world on a memory store (or the one given) and a throwaway data folder, run by the real <see cref="Host"/> on
/// the headless backend: each frame has every moment a launched game's has, in the same order. Input comes from
/// <see cref="Input"/> (the devices: what the test sets for the next frame), then any source added to the host.
/// </summary>
public sealed class HeadlessWorld : IDisposable
{
    /// <summary>The step of a frame unless a test asks for another: 60 frames a second.</summary>
    public const float Step = 1f / 60f;

    private readonly TestBackend _backend = new() { FrameSeconds = Step };

    public HeadlessWorld(int seed = 0, IKeyValueStore? store = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "tavelmoor-test-" + Guid.NewGuid().ToString("N"));
        Log = new Log(LogLevel.None);
        Store = store ?? new MemoryStore();
        Platform = new PlatformServices(TestPlatform.Config, DataFolder, Log) { LaunchBrowser = false };
        World = new World(Store, Platform, Log, seed);
        Host = new Host(World, _backend);
    }

    public World World { get; }

    public Host Host { get; }

    public Log Log { get; }

    public IKeyValueStore Store { get; }

    public PlatformServices Platform { get; }

    public string DataFolder { get; }

    /// <summary>
    /// When set, a screen capture a frame asks for is not refused as a headless run refuses it: it waits for the
    /// test to take it from <see cref="Platform"/> and say whether it was written, as a window's backend would.
    /// </summary>
    public bool CapturesLeftToTest
    {
        get => _backend.CapturesLeftToTest;
        set => _backend.CapturesLeftToTest = value;
    }

    /// <summary>The input of the next frame: set it between frames.</summary>
    public InputState Input => _backend.Devices;

    /// <summary>Runs one frame of <paramref name="seconds"/>; false once the game is quitting (no frame then ran).</summary>
    public bool Frame(float seconds = Step)
    {
        _backend.FrameSeconds = seconds;
        return Host.RunFrame();
    }

    public void Frames(int count, float seconds = Step)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
