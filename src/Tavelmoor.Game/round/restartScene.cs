using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.round;

/// <summary>Makes sure the home flag never stays set while the home screen is hidden; if it does, it clears it and reloads.</summary>
public sealed class restartScene : Behaviour
{
    public SceneObject? HomeScreen;

    /// <summary>The first copy that started, in each world.</summary>
    private static readonly WorldLocal<restartScene?> _instance = new();

    protected override void OnStart()
    {
        ref var registered = ref _instance.In(World);
        if (!registered.Exists())
        {
            registered = this;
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
