using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.Tests.Foundation;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>Leaving the app mid-round: the home flag goes so the next launch opens on the home screen.</summary>
public sealed class AppEventTests : IDisposable
{
    private readonly CountingStore _store = new();
    private readonly GameWorld _game;
    private readonly World _world;

    public AppEventTests()
    {
        _game = new GameWorld(seed: 3, _store);
        _world = _game.World;
        GameEntry.Install(_world, new GameOptions { Mode = "arcade" });
        _world.LoadSceneNow(GameEntry.FirstScene);
        _game.Frame();
        _store.Reset();
    }

    public void Dispose() => _game.Dispose();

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
