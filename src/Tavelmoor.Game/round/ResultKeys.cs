using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.controls;
using Tavelmoor.Game.play;
using Tavelmoor.Game.settings;

namespace Tavelmoor.Game.round;

/// <summary>
/// Keyboard shortcuts of the result screens: R, Enter or Space restart; Enter or Space go on after a win.
/// While the revive offer is up over the fail screen the keys answer it instead: Enter or Space watch the
/// video, R or back (Esc, B) decline, and nothing restarts behind it. A focused control takes the confirm instead.
/// </summary>
public sealed class ResultKeys : Behaviour
{
    public mc? Ball { get; set; }

    /// <summary>The in-game screen whose revive offer the keys answer.</summary>
    public UI? Screen { get; set; }

    protected override void OnFrame()
    {
        if (Ball is null)
        {
            return;
        }

        var input = World.Input;
        var keys = PlayerSettings.Of(World).Bindings;
        // A focused control takes the confirm itself (the menu keys press it), so one press never does two things.
        var ui = World.Ui;
        var go = keys.Pressed(input, PlayerAction.Confirm) && ui.ActivatedFrame != World.Clock.FrameCount && !ui.FocusIsReachable();
        var again = keys.Pressed(input, PlayerAction.Restart);
        if (Screen?.reviveBlock is { } offer && offer.ActiveInHierarchy)
        {
            if (go)
            {
                Screen.onShowVideoAd();
            }
            else if (again || BackPress.Pressed(input))
            {
                offer.SetActive(false);
            }
        }
        else if (Ball.restartMenu is { } fail && fail.ActiveInHierarchy && (go || again))
        {
            Ball.Restart();
        }
        else if (Ball.winMenu is { } win && win.ActiveInHierarchy && go)
        {
            Ball.nextLevelOpen();
        }
    }
}
