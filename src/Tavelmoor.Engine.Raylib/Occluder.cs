using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Image = Tavelmoor.Engine.Ui.Image;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// Finds, for a translucent panel (a shade over the screen), an opaque panel drawn straight after it and
/// inside it (the card on the shade): the shade need not be drawn where the card will cover it.
/// </summary>
internal sealed class Occluder : IUiVisitor
{
    private Rect _under;
    private float _scale;

    /// <summary>The part of the panel that the next element drawn covers opaquely, if any.</summary>
    public Rect? Core { get; private set; }

    public Rect? Find(Image under, in UiFrame frame, float alpha)
    {
        Core = null;
        _under = frame.Rect;
        _scale = MathF.Min(frame.Scale.X, frame.Scale.Y);

        // Anything else the panel's own object draws comes first.
        var obj = under.Object;
        var after = false;
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            var b = obj.GetBehaviour(i);
            if (ReferenceEquals(b, under))
            {
                after = true;
            }
            else if (after && b.Enabled && b.IsAlive && UiTree.Draws(b))
            {
                return null;
            }
        }

        UiTree.VisitChildren(obj, frame, alpha, this);
        return Core;
    }

    public bool Element(Behaviour b, in UiFrame frame, float alpha)
    {
        if (!UiTree.Draws(b))
        {
            return true;
        }

        var rect = frame.Rect;
        if (b is Image { Sprite: null, Fill: FillMethod.None, OwnerButton: null } card && card.Color.A * alpha >= 1f
            && rect.X >= _under.X && rect.Y >= _under.Y && rect.Right <= _under.Right && rect.Bottom <= _under.Bottom)
        {
            // A rounded panel covers its whole width between its corners.
            var r = card.CornerRadius * _scale;
            if (rect.Height > 2f * r)
            {
                Core = new Rect(rect.X, rect.Y + r, rect.Width, rect.Height - (2f * r));
            }
        }

        return false;
    }
}
