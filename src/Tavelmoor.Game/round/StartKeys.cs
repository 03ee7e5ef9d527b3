using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.controls;
using Tavelmoor.Game.settings;

namespace Tavelmoor.Game.round;

/// <summary>
/// Starts the fall from the keyboard or the gamepad as the tap on the start overlay does: the confirm keys or
/// button, or the gamepad's stick or d-pad (turning is what the player means to do next).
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
        var go = PlayerSettings.Of(World).Bindings.Pressed(input, PlayerAction.Confirm)
            || input.PadPressed(PadButton.DpadLeft) || input.PadPressed(PadButton.DpadRight)
            || MathF.Abs(input.StickX) > Tilt;
        if (go)
        {
            Screen.Play();
        }
    }
}
