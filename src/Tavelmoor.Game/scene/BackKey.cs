using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.scene;

/// <summary>Esc is "back" in play: it closes the topmost open panel. On the home screen it asks whether to leave instead.</summary>
public sealed class BackKey : Behaviour
{
    /// <summary>Panels Esc closes, topmost last.</summary>
    public List<SceneObject> Panels { get; } = new();

    protected override void OnFrame()
    {
        if (!World.Input.KeyPressed(Key.Escape))
        {
            return;
        }

        for (var i = Panels.Count - 1; i >= 0; i--)
        {
            if (Panels[i].ActiveInHierarchy)
            {
                Panels[i].SetActive(false);
                return;
            }
        }
    }
}
