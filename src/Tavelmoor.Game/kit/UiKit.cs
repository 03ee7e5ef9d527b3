using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Game.kit;

/// <summary>Small helpers that lay out the game's screens on the 720 × 1280 canvas.</summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.12f, 0.12f, 0.2f);
    public static readonly Color Paper = new(1f, 1f, 1f);
    public static readonly Color Accent = new(1f, 0.33f, 0.45f);
    public static readonly Color Shade = new(0.05f, 0.05f, 0.12f, 0.55f);

    /// <summary>
    /// The smallest text on the game's screens, in canvas pixels: 12 window pixels of capital height in a
    /// 1280 × 800 window, where the canvas is letterboxed to 450 × 800 (the font's capitals are 0.63 of its size).
    /// </summary>
    public const float SmallestText = 32f;

    public static SceneObject Canvas(World world, string name, int sortOrder)
    {
        var obj = world.Create(name);
        obj.AddBehaviour(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    /// <summary>A group filling its parent (a screen).</summary>
    public static SceneObject Screen(World world, string name, Transform parent, Color? shade = null)
    {
        var obj = world.Create(name, parent);
        if (shade is { } c)
        {
            var img = obj.AddBehaviour(new Image { Color = c });
            img.Stretch();
        }
        else
        {
            obj.AddBehaviour(new UiPanel()).Stretch();
        }

        return obj;
    }

    /// <summary>Puts an element in its box on its parent.</summary>
    public static T Place<T>(T element, UiBox box)
        where T : UiElement
    {
        element.AnchorMin = box.Anchor;
        element.AnchorMax = box.Anchor;
        element.Size = box.Size;
        element.Offset = box.Offset;
        return element;
    }

    public static Label Label(World world, string name, Transform parent, string text, TextLook look, UiBox box)
    {
        var obj = world.Create(name, parent);
        var label = obj.AddBehaviour(new Label { Text = text, FontSize = look.Size, Color = look.Color, Bold = true });
        return Place(label, box);
    }

    public static Image Panel(World world, string name, Transform parent, Color color, UiBox box, float radius = 28f)
    {
        var obj = world.Create(name, parent);
        var img = obj.AddBehaviour(new Image { Color = color, CornerRadius = radius });
        return Place(img, box);
    }

    // Where a caption beside an icon is centred, as a share of the button's width.
    private const float CaptionBeside = 0.58f;

    /// <summary>A rounded button with an optional icon and caption.</summary>
    public static Button Button(World world, string name, Transform parent, Action onClick, UiBox box, Color color, Sprite? icon = null, string? caption = null)
    {
        var obj = world.Create(name, parent);
        var (w, h) = (box.Size.X, box.Size.Y);
        var img = obj.AddBehaviour(new Image { Color = color, CornerRadius = MathF.Min(w, h) * 0.5f });
        Place(img, box);
        var button = obj.AddBehaviour(new Button { OnClick = onClick });
        button.TargetGraphic = img;
        Place(button, box);
        if (icon is not null)
        {
            var iconObj = world.Create(name + ".icon", obj.Transform);
            var size = MathF.Min(w, h) * 0.62f;
            var iconImg = iconObj.AddBehaviour(new Image { Sprite = icon, Color = Color.White });
            Place(iconImg, UiBox.At(caption is null ? 0.5f : 0.22f, 0.5f).Sized(size));
        }

        if (caption is not null)
        {
            var look = new TextLook(MathF.Max(h * 0.42f, SmallestText), Color.White);
            var c = Label(world, name + ".caption", obj.Transform, caption, look, UiBox.At(icon is null ? 0.5f : CaptionBeside, 0.5f).Sized(icon is null ? w * 0.9f : CaptionWidthBeside(w, h), h));
            c.Shadow = new Color(0f, 0f, 0f, 0.25f);
        }

        return button;
    }

    /// <summary>
    /// A caption beside an icon keeps its centre, and its box ends where the icon does: text grown by the player's text
    /// size fills the box and so never runs over the picture.
    /// </summary>
    private static float CaptionWidthBeside(float w, float h)
    {
        var iconRight = (0.22f * w) + (MathF.Min(w, h) * 0.31f) + 6f;
        return MathF.Max(0.3f * w, 2f * ((CaptionBeside * w) - iconRight));
    }

    /// <summary>A round button whose own image is its picture (the sound toggles swap it).</summary>
    public static Button PictureButton(World world, string name, Transform parent, Action onClick, UiBox box, Sprite picture)
    {
        var obj = world.Create(name, parent);
        var img = obj.AddBehaviour(new Image { Sprite = picture, Color = Color.White });
        Place(img, box);
        var button = obj.AddBehaviour(new Button { OnClick = onClick });
        button.TargetGraphic = img;
        Place(button, box);
        return button;
    }

    /// <summary>A control that covers its whole parent (the start overlay's tap).</summary>
    public static Button FullScreenButton(World world, string name, Transform parent, Action onClick)
    {
        var obj = world.Create(name, parent);
        var button = obj.AddBehaviour(new Button { OnClick = onClick });
        button.Stretch();
        return button;
    }
}
