using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Image = Tavelmoor.Engine.Ui.Image;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// The drawing order of a canvas: its tree depth first, parents before children, an object's behaviours in
/// order; inactive objects, nested canvases (drawn on their own) and nearly transparent branches are skipped.
/// </summary>
internal static class UiTree
{
    /// <summary>Visits <paramref name="canvas"/>'s tree; false when the visitor stopped it.</summary>
    public static bool Visit(SceneObject canvas, IUiVisitor visitor) => Visit(canvas, UiFrame.Root, 1f, isRoot: true, visitor);

    /// <summary>Visits the children of <paramref name="obj"/>, whose own frame and alpha are given; false when the visitor stopped it.</summary>
    public static bool VisitChildren(SceneObject obj, in UiFrame frame, float alpha, IUiVisitor visitor)
    {
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!Visit(t.GetChild(i).Object, frame, alpha, isRoot: false, visitor))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether <paramref name="b"/> is a kind of behaviour the interface draws.</summary>
    public static bool Draws(Behaviour b) =>
        b is Image or RawImage { Texture: not null } or Label or Button { FocusFlag: true } or ParticleEffect { ScreenSpace: true };

    /// <summary>The veil laid over <paramref name="raw"/>, when it has one that shows.</summary>
    public static Color? VeilOf(RawImage raw) =>
        raw.Overlay is { } overlay && overlay.TryGetColor(Material.MainColor, out var v) && v.A > 0f ? v : null;

    private static bool Visit(SceneObject obj, in UiFrame parent, float parentAlpha, bool isRoot, IUiVisitor visitor)
    {
        if (!obj.ActiveSelf || !obj.IsAlive || (!isRoot && HasCanvas(obj)))
        {
            return true;
        }

        var frame = parent;
        var alpha = parentAlpha;
        if (LayoutOf(obj) is { } layout)
        {
            frame = layout.ComputeFrame(parent);
            alpha *= layout.Alpha;
        }

        if (alpha <= 0.002f)
        {
            return true;
        }

        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            var b = obj.GetBehaviour(i);
            if (b.Enabled && b.IsAlive && !visitor.Element(b, frame, alpha))
            {
                return false;
            }
        }

        return VisitChildren(obj, frame, alpha, visitor);
    }

    private static UiElement? LayoutOf(SceneObject obj)
    {
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            if (obj.GetBehaviour(i) is UiElement { IsAlive: true } e)
            {
                return e;
            }
        }

        return null;
    }

    private static bool HasCanvas(SceneObject obj)
    {
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            if (obj.GetBehaviour(i) is Canvas)
            {
                return true;
            }
        }

        return false;
    }
}
