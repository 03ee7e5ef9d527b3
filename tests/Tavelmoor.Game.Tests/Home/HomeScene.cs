using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Game.home;
using Tavelmoor.Game.Tests.Foundation;

namespace Tavelmoor.Game.Tests.Home;

/// <summary>The real game scene loaded as a launch would, opening on the home screen unless the store says otherwise.</summary>
internal sealed class HomeScene : IDisposable
{
    private readonly GameWorld _game = new(seed: 1);

    public HomeScene(Action<IKeyValueStore>? storeBefore = null)
    {
        storeBefore?.Invoke(_game.Store);
        GameEntry.Install(_game.World, new GameOptions());
        _game.World.LoadSceneNow(GameEntry.FirstScene);
    }

    public GameWorld Game => _game;

    public World World => _game.World;

    public HomeManager Manager => World.Registry.First<HomeManager>() ?? throw new InvalidOperationException("The scene has no home manager.");

    /// <summary>Clicks the clickable button with this object name, as a tap would.</summary>
    public void Click(string buttonName)
    {
        var button = World.Ui.FindButton(buttonName) ?? throw new InvalidOperationException($"No clickable button '{buttonName}'.");
        button.Click();
    }

    public void Dispose() => _game.Dispose();
}
