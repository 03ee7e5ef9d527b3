using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.round;

/// <summary>Makes sure the home flag never stays set while the home screen is hidden; if it does, it clears it and reloads.</summary>
public sealed class restartScene : Behaviour
{
    public SceneObject? HomeScreen;

    private static restartScene? _instance;

    protected override void OnStart()
    {
        if (!_instance.Exists())
        {
            _instance = this;
            Object.KeepAcrossLoads();
        }
        else if (!HomeScreen.Exists())
        {
            World.Destroy(this);
            return;
        }

        if (World.Store.GetInt(Keys.IsHome, 0) == 1 && HomeScreen.Exists() && !HomeScreen!.ActiveSelf)
        {
            World.Store.SetInt(Keys.IsHome, 0);
            Object.SetActive(false);
            World.LoadScene(World.ActiveSceneIndex);
        }
    }
}
