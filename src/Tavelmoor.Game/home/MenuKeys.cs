using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.home;

/// <summary>Keyboard and gamepad drive the menus: arrows move the focus between buttons, Enter presses the focused one.</summary>
public sealed class MenuKeys : Behaviour
{
    /// <summary>The screen this works on; nothing happens while it is hidden.</summary>
    public SceneObject? Screen { get; set; }

    protected override void OnFrame()
    {
        if (Screen is null || !Screen.ActiveInHierarchy)
        {
            return;
        }

        var input = World.Input;
        var dx = (input.KeyPressed(Key.Right) ? 1 : 0) - (input.KeyPressed(Key.Left) ? 1 : 0);
        var dy = (input.KeyPressed(Key.Down) ? 1 : 0) - (input.KeyPressed(Key.Up) ? 1 : 0);
        if (input.KeyPressed(Key.Tab))
        {
            dy = 1;
        }

        if (dx != 0 || dy != 0)
        {
            World.Ui.MoveFocus(dx, dy);
        }
        else if (input.KeyPressed(Key.Enter) && World.Ui.FocusedButton is not null)
        {
            World.Ui.ActivateFocused();
        }
    }
}
