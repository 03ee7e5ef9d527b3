using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.controls;

namespace Tavelmoor.Game.round;

/// <summary>
/// Esc (B on the gamepad) is "back" in play: it resumes a pause, else closes the topmost open panel, else pauses. On the home
/// screen it asks whether to leave instead (the pause rules itself out there).
/// </summary>
public sealed class BackKey : Behaviour
{
    /// <summary>Panels Esc closes, topmost last.</summary>
    public List<SceneObject> Panels { get; } = new();

    public DesktopPause? Pause { get; set; }

    protected override void OnFrame()
    {
        if (!BackPress.Pressed(World.Input))
        {
            return;
        }

        // One place decides what Esc does, so closing a panel never pauses in the same press.
        if (Pause is { Paused: true })
        {
            Pause.Resume();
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

        Pause?.Pause();
    }
}
