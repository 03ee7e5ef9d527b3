using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.settings;

/// <summary>Shows the HUD's assist mark exactly while the assist is on.</summary>
public sealed class AssistMark : Behaviour
{
    public SceneObject? Mark { get; set; }

    protected override void OnAfterFrame()
    {
        var on = PlayerSettings.Of(World).Assist;
        if (Mark is not null && Mark.ActiveSelf != on)
        {
            Mark.SetActive(on);
        }
    }
}
