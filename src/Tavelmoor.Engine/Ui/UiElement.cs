using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Ui;

/// <summary>
/// A laid-out piece of UI. Within its parent element (or the whole canvas under a <see cref="Canvas"/>),
/// the anchors pick a span (min = max: a point), <see cref="Size"/> is added to that span, and the pivot
/// sits at the anchor point plus the object's local position (x right, y down, canvas pixels).
/// The object's local scale scales the element and its children about the pivot.
/// All UI elements on one object share one layout and one alpha (an image and the button on it are one
/// rect): the first element added holds them, and values set on a later one before it was added are
/// handed to it.
/// </summary>
public abstract class UiElement : Behaviour
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _size;
    private float _alpha = 1f;
    private LayoutFields _pending;

    [Flags]
    private enum LayoutFields
    {
        None = 0,
        AnchorMin = 1,
        AnchorMax = 2,
        Pivot = 4,
        Size = 8,
        Alpha = 16,
    }

    public Vector2 AnchorMin
    {
        get => Owner._anchorMin;
        set => Write(LayoutFields.AnchorMin)._anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => Owner._anchorMax;
        set => Write(LayoutFields.AnchorMax)._anchorMax = value;
    }

    /// <summary>The element's own reference point, 0..1 of its size (0, 0: top-left).</summary>
    public Vector2 Pivot
    {
        get => Owner._pivot;
        set => Write(LayoutFields.Pivot)._pivot = value;
    }

    /// <summary>Pixels added to the anchored span (with point anchors: the size).</summary>
    public Vector2 Size
    {
        get => Owner._size;
        set => Write(LayoutFields.Size)._size = value;
    }

    /// <summary>Opacity, 0 to 1, multiplying that of its children.</summary>
    public float Alpha
    {
        get => Owner._alpha;
        set => Write(LayoutFields.Alpha)._alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Offset of the pivot from the anchor point (the object's local position).</summary>
    public Vector2 Offset
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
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
            var a = Alpha;
            if (Object.GetBehaviour<Canvas>() is not null)
            {
                return a;
            }

            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var element = t.Object.GetBehaviour<UiElement>();
                if (element is not null)
                {
                    a *= element.Alpha;
                }

                if (t.Object.GetBehaviour<Canvas>() is not null)
                {
                    break;
                }
            }

            return a;
        }
    }

    /// <summary>The element holding this object's layout: the first live UI element on it.</summary>
    private UiElement Owner
    {
        get
        {
            if (!IsAttached)
            {
                return this;
            }

            var obj = Object;
            for (var i = 0; i < obj.BehaviourCount; i++)
            {
                if (obj.GetBehaviour(i) is UiElement { IsAlive: true } e)
                {
                    if (!ReferenceEquals(e, this) && _pending != LayoutFields.None)
                    {
                        HandOver(e);
                    }

                    return e;
                }
            }

            return this;
        }
    }

    /// <summary>A point anchor at (x, y) with the pivot there too.</summary>
    public void AnchorAt(float x, float y)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(x, y);
    }

    /// <summary>Stretches over the whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
    }

    /// <summary>Lays this element out inside <paramref name="parent"/>.</summary>
    public UiFrame ComputeFrame(in UiFrame parent)
    {
        var owner = Owner;
        var span = (owner._anchorMax - owner._anchorMin) * parent.Size;
        var size = Vector2.Max(Vector2.Zero, span + owner._size);
        var anchor = Vector2.Lerp(owner._anchorMin, owner._anchorMax, owner._pivot) * parent.Size;
        var local = Transform.LocalPosition;
        var localScale = Transform.LocalScale;
        var scale = new Vector2(localScale.X, localScale.Y);
        var topLeftInParent = anchor + new Vector2(local.X, local.Y) - (scale * owner._pivot * size);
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

    /// <summary>Hands layout values set before it was added to the object's first element.</summary>
    protected internal override void OnCreated() => _ = Owner;

    private UiElement Write(LayoutFields field)
    {
        var owner = Owner;
        if (ReferenceEquals(owner, this) && !IsAttached)
        {
            _pending |= field;
        }

        return owner;
    }

    private void HandOver(UiElement owner)
    {
        var p = _pending;
        _pending = LayoutFields.None;
        if ((p & LayoutFields.AnchorMin) != 0)
        {
            owner._anchorMin = _anchorMin;
        }

        if ((p & LayoutFields.AnchorMax) != 0)
        {
            owner._anchorMax = _anchorMax;
        }

        if ((p & LayoutFields.Pivot) != 0)
        {
            owner._pivot = _pivot;
        }

        if ((p & LayoutFields.Size) != 0)
        {
            owner._size = _size;
        }

        if ((p & LayoutFields.Alpha) != 0)
        {
            owner._alpha = _alpha;
        }
    }
}
