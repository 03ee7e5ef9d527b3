using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>Leaving the app mid-round: the home flag goes so the next launch opens on the home screen.</summary>
public sealed class AppEventTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-round-" + Guid.NewGuid().ToString("N"));
    private readonly CountingStore _store = new();
    private readonly World _world;
    private readonly EnteredWorld _entered;

    public AppEventTests()
    {
        var log = new Log(LogLevel.None);
        _world = new World(_store, new PlatformServices(new PlatformConfig(), _folder, log) { LaunchBrowser = false }, log, seed: 3);
        _entered = RunningWorld.Enter(_world);
        GameEntry.Install(_world, new GameOptions { Mode = "arcade" });
        _world.LoadSceneNow(GameEntry.FirstScene);
        _world.BeginFrame(1f / 60f);
        _world.Update();
        _world.EndFrame();
        _store.Reset();
    }

    public void Dispose()
    {
        _entered.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void PauseAndResumeEachDropTheHomeFlagAndFlush()
    {
        _world.DispatchPause(true);
        _world.DispatchPause(false);

        Assert.Equal(2, _store.Deletes(Keys.IsHome));
        Assert.Equal(2, _store.Saves);
        Assert.False(_store.HasKey(Keys.IsHome));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void OnlyLosingFocusDropsTheHomeFlag(bool hasFocus, int deletes)
    {
        _store.SetInt(Keys.IsHome, 1);

        _world.DispatchFocus(hasFocus);

        Assert.Equal(deletes, _store.Deletes(Keys.IsHome));
        Assert.Equal(deletes == 0, _store.HasKey(Keys.IsHome));
        Assert.Equal(0, _store.Saves);
    }
}
