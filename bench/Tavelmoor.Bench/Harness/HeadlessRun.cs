using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Testing;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Bench.Harness;

/// <summary>
/// The testing kit's headless world, entered as the game's running world: driven through the real host, so a
/// benchmark frame is exactly the frame the game runs (input, update, draw, end, store).
/// </summary>
internal sealed class HeadlessRun : IDisposable
{
    private readonly HeadlessWorld _headless;
    private readonly EnteredWorld _entered;

    public HeadlessRun(int seed = 1)
    {
        _headless = new HeadlessWorld(seed);
        _entered = RunningWorld.Enter(World);
    }

    public World World => _headless.World;

    public Host Host => _headless.Host;

    public void Frames(int count) => _headless.Frames(count);

    public void Dispose()
    {
        _entered.Dispose();
        _headless.Dispose();
    }
}
