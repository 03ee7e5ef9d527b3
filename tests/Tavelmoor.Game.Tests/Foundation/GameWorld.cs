using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.Tests.Foundation;

/// <summary>A headless world for the game's own classes, entered as the running world for as long as it lives.</summary>
internal sealed class GameWorld : IDisposable
{
    private readonly HeadlessWorld _headless;
    private readonly EnteredWorld _entered;

    public GameWorld(int seed = 3, IKeyValueStore? store = null)
    {
        _headless = new HeadlessWorld(seed, store);
        _entered = RunningWorld.Enter(World);
    }

    public World World => _headless.World;

    public Host Host => _headless.Host;

    public Log Log => _headless.Log;

    public IKeyValueStore Store => _headless.Store;

    public PlatformServices Platform => _headless.Platform;

    /// <summary>The input of the next frame.</summary>
    public InputState Input => _headless.Input;

    /// <summary>A capture a frame asks for waits for the test to answer it (see <see cref="HeadlessWorld.CapturesLeftToTest"/>).</summary>
    public bool CapturesLeftToTest
    {
        get => _headless.CapturesLeftToTest;
        set => _headless.CapturesLeftToTest = value;
    }

    public void Frame(float seconds = HeadlessWorld.Step) => _headless.Frame(seconds);

    public void Frames(int n, float seconds = HeadlessWorld.Step) => _headless.Frames(n, seconds);

    public void Dispose()
    {
        _entered.Dispose();
        _headless.Dispose();
    }
}
