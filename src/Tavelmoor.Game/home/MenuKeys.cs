using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.controls;
using Tavelmoor.Game.settings;

namespace Tavelmoor.Game.home;

/// <summary>
/// Keyboard and gamepad drive a screen's controls: arrows, the d-pad or the stick move the focus between its
/// buttons, Enter or the confirm button presses the focused one. Of the screens up at once (a question over the
/// home screen, the revive offer over the fail card) the one with the highest <see cref="Layer"/> has the keys.
/// While the gamepad is in use a control of that screen always has the focus, as nothing else shows where the
/// player is.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    private readonly StickSteps _across = new();
    private readonly StickSteps _down = new();
    private long _lastFrame = -2;

    /// <summary>The screen this works on; nothing happens while it is hidden.</summary>
    public SceneObject? Screen { get; set; }

    /// <summary>The control that takes the focus first (else the screen's first).</summary>
    public Button? First { get; set; }

    /// <summary>Which of the screens up at once has the keys: the highest. Screens that can be up together differ.</summary>
    public int Layer { get; set; }

    /// <summary>
    /// Keeps the focus among the screen's own buttons: for a screen drawn over others on the same canvas, whose
    /// buttons below it would still take a click.
    /// </summary>
    public bool Contained { get; set; }

    protected override void OnFrame()
    {
        if (Screen is null || !Screen.ActiveInHierarchy || !HasTheKeys())
        {
            return;
        }

        ControlDevice.Notice(World);
        var ui = World.Ui;
        var within = Contained ? Screen : null;
        var frame = World.Clock.FrameCount;
        var fresh = frame != _lastFrame + 1;
        _lastFrame = frame;
        if (fresh)
        {
            // For the gamepad a screen that comes up starts at its first control, and the press that brought it up
            // is not its own.
            if (ControlDevice.UsingPad(World))
            {
                ui.FocusFirst(Screen, First);
            }

            return;
        }

        var input = World.Input;
        var realSeconds = Time.UnscaledDeltaTime;
        var stepAcross = _across.Step(input.StickX, realSeconds);
        var stepDown = _down.Step(input.StickY, realSeconds);
        var dx = Pressed(input, Key.Right, PadButton.DpadRight) - Pressed(input, Key.Left, PadButton.DpadLeft) + stepAcross;
        var dy = Pressed(input, Key.Down, PadButton.DpadDown) - Pressed(input, Key.Up, PadButton.DpadUp) + stepDown;
        if (input.KeyPressed(Key.Tab))
        {
            dy = 1;
        }

        if (dx != 0 || dy != 0)
        {
            if (ui.FocusIsReachable(within))
            {
                ui.MoveFocus(Math.Sign(dx), Math.Sign(dy), within);
            }
            else
            {
                ui.FocusFirst(Screen, First);
            }
        }
        else if (Confirmed(input) && ui.FocusIsReachable(within))
        {
            ui.ActivateFocused();
        }
        else if (ControlDevice.UsingPad(World) && !ui.FocusIsOn(within))
        {
            ui.FocusFirst(Screen, First);
        }
    }

    /// <summary>A screen that goes takes its focus with it: left there, it would take an Enter meant for what follows.</summary>
    protected override void OnDisabled()
    {
        // The screen's buttons are already inactive here, so clickable or not, a focus under it goes.
        if (Screen is not null && World.Ui.FocusedButton is { } focused && IsUnder(focused, Screen))
        {
            World.Ui.SetFocus(null);
        }
    }

    private static bool IsUnder(Button button, SceneObject screen)
    {
        for (var t = button.Object.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.Object, screen))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Enter, or the gamepad button bound to confirming.</summary>
    private bool Confirmed(InputState input) =>
        input.KeyPressed(Key.Enter) || input.PadPressed(PlayerSettings.Of(World).Bindings.ButtonOf(PlayerAction.Confirm));

    private static int Pressed(InputState input, Key key, PadButton button) =>
        input.KeyPressed(key) || input.PadPressed(button) ? 1 : 0;

    /// <summary>True when no screen with a higher layer is up (screens that can be up together have different layers).</summary>
    private bool HasTheKeys()
    {
        var all = World.Registry.All(typeof(MenuKeys));
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is MenuKeys { IsActiveAndEnabled: true, Screen.ActiveInHierarchy: true } other && other.Layer > Layer)
            {
                return false;
            }
        }

        return true;
    }
}
