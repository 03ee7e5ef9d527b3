using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.home;

/// <summary>
/// While the home screen is up the in-game screen steps aside, and a few rings stand on the pole so the
/// tower is there behind the title; they go as soon as the real tower is built.
/// </summary>
public sealed class HomeCover : Behaviour
{
    public SceneObject? Home { get; set; }

    public SceneObject? Hud { get; set; }

    public SceneObject? Preview { get; set; }

    public Base? Tower { get; set; }

    protected override void OnFrame()
    {
        var homeShown = Home is not null && Home.ActiveInHierarchy;
        Set(Hud, !homeShown);
        Set(Preview, homeShown && Tower is not null && Tower.platforms.Count == 0);
    }

    private static void Set(SceneObject? obj, bool active)
    {
        if (obj is not null && obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }
}
