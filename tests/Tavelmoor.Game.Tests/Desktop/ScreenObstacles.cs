using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Game.Tests.Desktop;

/// <summary>
/// What a message laid over a screen must leave readable: every text shown, every control, and every small
/// picture (the level bar, the coins, the shelf); the full-screen shades and the big cards are backgrounds.
/// </summary>
internal static class ScreenObstacles
{
    private const float BackgroundArea = 720f * 1280f * 0.2f;

    /// <summary>The obstacles on every active canvas but <paramref name="except"/>'s, with the names of their objects.</summary>
    public static List<(string Name, Rect Rect)> Find(World world, SceneObject except)
    {
        var canvases = new List<Canvas>();
        world.Ui.CollectCanvases(canvases);
        var found = new List<(string, Rect)>();
        foreach (var canvas in canvases)
        {
            if (!ReferenceEquals(canvas.Object, except))
            {
                Walk(canvas.Object, found, isRoot: true);
            }
        }

        return found;
    }

    private static void Walk(SceneObject obj, List<(string, Rect)> found, bool isRoot)
    {
        if (!obj.ActiveSelf || (!isRoot && obj.GetBehaviour<Canvas>() is not null))
        {
            return;
        }

        if (obj.GetBehaviour<UiElement>() is { } element && element.EffectiveAlpha > 0.01f && IsObstacle(obj, element.CanvasRect))
        {
            found.Add((obj.Name, element.CanvasRect));
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Walk(obj.Transform.GetChild(i).Object, found, isRoot: false);
        }
    }

    private static bool IsObstacle(SceneObject obj, Rect rect)
    {
        if (obj.GetBehaviour<Label>() is { } label)
        {
            return !label.Chars.Trim().IsEmpty;
        }

        if (obj.GetBehaviour<Button>() is { } button)
        {
            return button.IsClickable && rect.Width * rect.Height < BackgroundArea;
        }

        return obj.GetBehaviour<Image>() is { } image && (image.Sprite is not null || image.Color.A > 0.01f) && rect.Width * rect.Height < BackgroundArea;
    }
}
