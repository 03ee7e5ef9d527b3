using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.scene;

/// <summary>A hidden panel for testers (the ` key): the cohort switches, which wipe the saved data.</summary>
public sealed class DeveloperPanel : Behaviour
{
    public SceneObject? Panel { get; set; }

    protected override void OnFrame()
    {
        if (Panel is not null && World.Input.KeyPressed(Key.Backquote))
        {
            Panel.SetActive(!Panel.ActiveSelf);
        }
    }
}
