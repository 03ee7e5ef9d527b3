using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.desktop;

/// <summary>A hidden panel for testers (the ` key): the cohort switches, which wipe the saved data once confirmed.</summary>
public sealed class DeveloperPanel : Behaviour
{
    public SceneObject? Panel { get; set; }

    /// <summary>The panel's confirm card, closed whenever the panel opens or closes.</summary>
    public SceneObject? Confirm { get; set; }

    protected override void OnFrame()
    {
        if (Panel is not null && World.Input.KeyPressed(Key.Backquote))
        {
            Panel.SetActive(!Panel.ActiveSelf);
            Confirm?.SetActive(false);
        }
    }
}
