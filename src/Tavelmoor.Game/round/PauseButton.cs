using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.round;

/// <summary>
/// The pause control in play: there exactly while a pause can begin (in play with nothing over it), so it never
/// sits on the result cards, the revive offer or the pause card, whose own controls go on.
/// </summary>
public sealed class PauseButton : Behaviour
{
    /// <summary>The control's object, shown and hidden here.</summary>
    public SceneObject? Control { get; set; }

    public DesktopPause? Pause { get; set; }

    protected override void OnFrame()
    {
        if (Control is null || Pause is null)
        {
            return;
        }

        var show = Pause.CanPause;
        if (Control.ActiveSelf != show)
        {
            Control.SetActive(show);
        }
    }
}
