using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Game.round;

/// <summary>Shows its element only while one of the watched screens is up (the best score serves two screens).</summary>
public sealed class ShowWithAny : Behaviour
{
    public List<SceneObject> Watched { get; } = new();

    public UiElement? Element { get; set; }

    protected override void OnFrame()
    {
        if (Element is null)
        {
            return;
        }

        var any = false;
        foreach (var w in Watched)
        {
            any |= w.ActiveInHierarchy;
        }

        Element.Alpha = any ? 1f : 0f;
    }
}
