using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Ui;

/// <summary>
/// A laid-out piece of UI. Within its parent element (or the whole canvas under a <see cref="Canvas"/>),
/// the anchors pick a span (min = max: a point), <see cref="Size"/> is added to that span, and the pivot
/// sits at the anchor point plus the object's local position (x right, y down, canvas pixels).
/// The object's local scale scales the element and its children about the pivot.
/// </summary>
public abstract class UiElement : Behaviour
{
    private float _alpha = 1f;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's own reference point, 0..1 of its size (0, 0: top-left).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pixels added to the anchored span (with point anchors: the size).</summary>
    public Vector2 Size { get; set; }

    /// <summary>Offset of the pivot from the anchor point (the object's local position).</summary>
    public Vector2 Offset
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Opacity, 0 to 1, multiplying that of its children.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The element's rectangle on the canvas, scale included.</summary>
    public Rect CanvasRect => Frame.Rect;

    /// <summary>The element's own space on the canvas.</summary>
    public UiFrame Frame => ComputeFrame(ParentFrame());

    /// <summary>Its alpha times that of every element above it, up to its canvas.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var a = _alpha;
            if (Object.GetBehaviour<Canvas>() is not null)
            {
                return a;
            }

            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var element = t.Object.GetBehaviour<UiElement>();
                if (element is not null)
                {
                    a *= element._alpha;
                }

                if (t.Object.GetBehaviour<Canvas>() is not null)
                {
                    break;
                }
            }

            return a;
        }
    }

    /// <summary>Anchors and pivot set together: a point anchor at (x, y) with the pivot there too.</summary>
    public void AnchorAt(float x, float y)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(x, y);
    }

    /// <summary>Stretches over the whole parent, inset by nothing.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
    }

    /// <summary>Lays this element out inside <paramref name="parent"/>.</summary>
    public UiFrame ComputeFrame(in UiFrame parent)
    {
        var span = (AnchorMax - AnchorMin) * parent.Size;
        var size = Vector2.Max(Vector2.Zero, span + Size);
        var anchor = Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * parent.Size;
        var pivotLocal = anchor + Offset;
        var localScale = Transform.LocalScale;
        var scale = new Vector2(localScale.X, localScale.Y);
        var topLeftInParent = pivotLocal - (scale * Pivot * size);
        return new UiFrame(parent.ToCanvas(topLeftInParent), parent.Scale * scale, size);
    }

    /// <summary>The frame this element lays out in: its parent element's, or the whole canvas.</summary>
    public UiFrame ParentFrame()
    {
        if (Object.GetBehaviour<Canvas>() is not null)
        {
            return UiFrame.Root;
        }

        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var element = t.Object.GetBehaviour<UiElement>();
            if (element is not null)
            {
                return element.Frame;
            }

            if (t.Object.GetBehaviour<Canvas>() is not null)
            {
                break;
            }
        }

        return UiFrame.Root;
    }
}
