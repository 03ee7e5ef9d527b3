using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Engine.Ui;

/// <summary>
/// A solid (optionally rounded) rectangle, or a <see cref="Sprite"/> stretched over the rect, tinted by
/// <see cref="Color"/> and cut by <see cref="FillAmount"/>. A radial fill of a sprite shortens its rings and arcs.
/// </summary>
public sealed class Image : UiElement
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Null: a solid rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius of the solid rectangle, canvas pixels.</summary>
    public float CornerRadius { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>An outline drawn inside the solid rectangle's edge, or none.</summary>
    public Color? Outline { get; set; }

    public float OutlineWidth { get; set; } = 3f;

    /// <summary>The button this image is the graphic of (set by <see cref="Button.TargetGraphic"/>, or the button on its object).</summary>
    public Button? OwnerButton { get; internal set; }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (OwnerButton is null && Object.GetBehaviour<Button>() is { TargetGraphic: null } button)
        {
            OwnerButton = button;
        }
    }
}
