using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.controls;
using Tavelmoor.Game.settings;

namespace Tavelmoor.Game.round;

/// <summary>
/// Starts the fall from the keyboard, the mouse wheel or the gamepad as the tap on the start overlay does: the confirm
/// keys or button, or any way of turning the tower (the turn keys, a wheel notch, the stick or d-pad), since turning
/// is what the player means to do next.
/// </summary>
public sealed class StartKeys : Behaviour
{
    private const float Tilt = 0.5f;

    public UI? Screen { get; set; }

    /// <summary>Screens over the start overlay that keep it waiting: the home screen, above all.</summary>
    public List<SceneObject> Blockers { get; } = new();

    protected override void OnFrame()
    {
        if (Screen?.mainMenu is not { ActiveInHierarchy: true } || DesktopPause.Holding
            || World.Ui.ActivatedFrame == World.Clock.FrameCount)
        {
            return;
        }

        foreach (var blocker in Blockers)
        {
            if (blocker.ActiveInHierarchy)
            {
                return;
            }
        }

        var input = World.Input;
        var bindings = PlayerSettings.Of(World).Bindings;
        var go = bindings.Pressed(input, PlayerAction.Confirm)
            || bindings.Pressed(input, PlayerAction.TurnLeft) || bindings.Pressed(input, PlayerAction.TurnRight)
            || input.PadPressed(PadButton.DpadLeft) || input.PadPressed(PadButton.DpadRight)
            || MathF.Abs(input.StickX) > Tilt || input.Wheel != 0f;
        if (go)
        {
            Screen.Play();
        }
    }
}
