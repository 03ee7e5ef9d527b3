using System.Numerics;
using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Game.kit;

/// <summary>The game's pictures, drawn from vector shapes in a unit box.</summary>
public static class Icons
{
    public static readonly Sprite SoundOn = new(
        "soundOn",
        SpriteShape.RoundedRect(0.12f, 0.36f, 0.2f, 0.28f, 0.04f),
        SpriteShape.Triangle(new Vector2(0.18f, 0.5f), new Vector2(0.52f, 0.14f), new Vector2(0.52f, 0.86f)),
        SpriteShape.Arc(0.5f, 0.5f, 0.2f, 0.07f, 50f, 80f),
        SpriteShape.Arc(0.5f, 0.5f, 0.34f, 0.07f, 50f, 80f));

    public static readonly Sprite SoundOff = new(
        "soundOff",
        SpriteShape.RoundedRect(0.12f, 0.36f, 0.2f, 0.28f, 0.04f),
        SpriteShape.Triangle(new Vector2(0.18f, 0.5f), new Vector2(0.52f, 0.14f), new Vector2(0.52f, 0.86f)),
        SpriteShape.Line(new Vector2(0.62f, 0.34f), new Vector2(0.9f, 0.66f), 0.08f),
        SpriteShape.Line(new Vector2(0.62f, 0.66f), new Vector2(0.9f, 0.34f), 0.08f));

    /// <summary>The sound pictures of a round button: the backdrop is part of the picture, so swapping it keeps the button round.</summary>
    public static readonly Sprite SoundOnButton = OnBackdrop(SoundOn, new Color(0f, 0f, 0f, 0.28f));

    public static readonly Sprite SoundOffButton = OnBackdrop(SoundOff, new Color(0f, 0f, 0f, 0.28f));

    public static readonly Sprite Play = new("play", SpriteShape.Triangle(new Vector2(0.3f, 0.18f), new Vector2(0.84f, 0.5f), new Vector2(0.3f, 0.82f)));

    public static readonly Sprite Pause = new(
        "pause",
        SpriteShape.RoundedRect(0.27f, 0.2f, 0.16f, 0.6f, 0.04f),
        SpriteShape.RoundedRect(0.57f, 0.2f, 0.16f, 0.6f, 0.04f));

    public static readonly Sprite Infinity = new(
        "infinity",
        SpriteShape.Ring(0.3f, 0.5f, 0.2f, 0.08f),
        SpriteShape.Ring(0.7f, 0.5f, 0.2f, 0.08f));

    public static readonly Sprite Home = new(
        "home",
        SpriteShape.Triangle(new Vector2(0.5f, 0.12f), new Vector2(0.92f, 0.5f), new Vector2(0.08f, 0.5f)),
        SpriteShape.RoundedRect(0.2f, 0.46f, 0.6f, 0.42f, 0.04f));

    public static readonly Sprite Share = new(
        "share",
        SpriteShape.Circle(0.25f, 0.5f, 0.12f),
        SpriteShape.Circle(0.75f, 0.22f, 0.12f),
        SpriteShape.Circle(0.75f, 0.78f, 0.12f),
        SpriteShape.Line(new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.22f), 0.07f),
        SpriteShape.Line(new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.78f), 0.07f));

    /// <summary>A toothed wheel with a hole: eight teeth round a thick rim.</summary>
    public static readonly Sprite Gear = new("gear", GearShapes(teeth: 8));

    public static readonly Sprite Trophy = new(
        "trophy",
        SpriteShape.Ring(0.24f, 0.32f, 0.13f, 0.05f),
        SpriteShape.Ring(0.76f, 0.32f, 0.13f, 0.05f),
        SpriteShape.RoundedRect(0.26f, 0.14f, 0.48f, 0.38f, 0.2f),
        SpriteShape.RoundedRect(0.44f, 0.48f, 0.12f, 0.22f, 0.02f),
        SpriteShape.RoundedRect(0.28f, 0.7f, 0.44f, 0.14f, 0.04f));

    public static readonly Sprite Star = new(
        "star",
        SpriteShape.Triangle(new Vector2(0.5f, 0.06f), new Vector2(0.64f, 0.62f), new Vector2(0.36f, 0.62f)),
        SpriteShape.Triangle(new Vector2(0.06f, 0.38f), new Vector2(0.94f, 0.38f), new Vector2(0.5f, 0.7f)),
        SpriteShape.Triangle(new Vector2(0.5f, 0.55f), new Vector2(0.82f, 0.94f), new Vector2(0.6f, 0.45f)),
        SpriteShape.Triangle(new Vector2(0.5f, 0.55f), new Vector2(0.18f, 0.94f), new Vector2(0.4f, 0.45f)));

    public static readonly Sprite Retry = new(
        "retry",
        SpriteShape.Arc(0.5f, 0.5f, 0.3f, 0.1f, 40f, 290f),
        SpriteShape.Triangle(new Vector2(0.62f, 0.08f), new Vector2(0.86f, 0.3f), new Vector2(0.56f, 0.36f)));

    public static readonly Sprite Cart = new(
        "cart",
        SpriteShape.RoundedRect(0.18f, 0.28f, 0.66f, 0.36f, 0.06f),
        SpriteShape.Circle(0.32f, 0.8f, 0.08f),
        SpriteShape.Circle(0.7f, 0.8f, 0.08f));

    public static readonly Sprite Video = new(
        "video",
        SpriteShape.RoundedRect(0.1f, 0.25f, 0.56f, 0.5f, 0.08f),
        SpriteShape.Triangle(new Vector2(0.66f, 0.5f), new Vector2(0.92f, 0.28f), new Vector2(0.92f, 0.72f)));

    public static readonly Sprite Hand = new(
        "hand",
        SpriteShape.Circle(0.5f, 0.5f, 0.2f),
        SpriteShape.Ring(0.5f, 0.5f, 0.36f, 0.05f));

    public static readonly Sprite Lock = new(
        "lock",
        SpriteShape.Arc(0.5f, 0.4f, 0.2f, 0.08f, 270f, 180f),
        SpriteShape.RoundedRect(0.24f, 0.4f, 0.52f, 0.46f, 0.06f));

    public static readonly Sprite Coin = new(
        "coin",
        SpriteShape.Circle(0.5f, 0.5f, 0.46f, new Color(1f, 0.78f, 0.2f)),
        SpriteShape.Ring(0.5f, 0.5f, 0.34f, 0.06f, new Color(0.85f, 0.55f, 0.1f)));

    public static readonly Sprite Crown = new(
        "crown",
        SpriteShape.Triangle(new Vector2(0.12f, 0.3f), new Vector2(0.3f, 0.72f), new Vector2(0.12f, 0.72f)),
        SpriteShape.Triangle(new Vector2(0.5f, 0.18f), new Vector2(0.68f, 0.72f), new Vector2(0.32f, 0.72f)),
        SpriteShape.Triangle(new Vector2(0.88f, 0.3f), new Vector2(0.88f, 0.72f), new Vector2(0.7f, 0.72f)),
        SpriteShape.RoundedRect(0.12f, 0.64f, 0.76f, 0.18f, 0.04f));

    public static readonly Sprite Gem = new(
        "gem",
        SpriteShape.Triangle(new Vector2(0.2f, 0.38f), new Vector2(0.8f, 0.38f), new Vector2(0.5f, 0.88f)),
        SpriteShape.Triangle(new Vector2(0.32f, 0.16f), new Vector2(0.68f, 0.16f), new Vector2(0.8f, 0.38f)),
        SpriteShape.Triangle(new Vector2(0.32f, 0.16f), new Vector2(0.8f, 0.38f), new Vector2(0.2f, 0.38f)));

    public static readonly Sprite Heart = new(
        "heart",
        SpriteShape.Circle(0.34f, 0.38f, 0.2f),
        SpriteShape.Circle(0.66f, 0.38f, 0.2f),
        SpriteShape.Triangle(new Vector2(0.15f, 0.46f), new Vector2(0.85f, 0.46f), new Vector2(0.5f, 0.86f)));

    public static readonly Sprite Bolt = new(
        "bolt",
        SpriteShape.Triangle(new Vector2(0.58f, 0.08f), new Vector2(0.24f, 0.56f), new Vector2(0.52f, 0.56f)),
        SpriteShape.Triangle(new Vector2(0.48f, 0.44f), new Vector2(0.76f, 0.44f), new Vector2(0.42f, 0.92f)));

    /// <summary>The finish: a pennant on its pole.</summary>
    public static readonly Sprite Flag = new(
        "flag",
        SpriteShape.RoundedRect(0.24f, 0.12f, 0.09f, 0.76f, 0.04f),
        SpriteShape.Triangle(new Vector2(0.31f, 0.14f), new Vector2(0.82f, 0.32f), new Vector2(0.31f, 0.52f)));

    public static readonly Sprite Moon = new(
        "moon",
        SpriteShape.Arc(0.5f, 0.5f, 0.36f, 0.2f, 180f, 220f));

    private static SpriteShape[] GearShapes(int teeth)
    {
        var shapes = new SpriteShape[teeth + 1];
        shapes[0] = SpriteShape.Ring(0.5f, 0.5f, 0.34f, 0.2f);
        var centre = new Vector2(0.5f);
        for (var i = 0; i < teeth; i++)
        {
            var angle = i * MathF.Tau / teeth;
            var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            shapes[i + 1] = SpriteShape.Line(centre + (dir * 0.3f), centre + (dir * 0.38f), 0.14f);
        }

        return shapes;
    }

    /// <summary>An icon shrunk onto a round backdrop of the given colour.</summary>
    public static Sprite OnBackdrop(Sprite icon, Color backdrop, float scale = 0.62f)
    {
        var shapes = new SpriteShape[icon.Shapes.Length + 1];
        shapes[0] = SpriteShape.Circle(0.5f, 0.5f, 0.5f, backdrop);
        var centre = new Vector2(0.5f);
        for (var i = 0; i < icon.Shapes.Length; i++)
        {
            var sh = icon.Shapes[i];
            var b = sh.Kind == SpriteShapeKind.RoundedRect ? sh.B * scale : centre + ((sh.B - centre) * scale);
            shapes[i + 1] = sh with
            {
                A = centre + ((sh.A - centre) * scale),
                B = b,
                C = centre + ((sh.C - centre) * scale),
                Radius = sh.Radius * scale,
                Thickness = sh.Thickness * scale,
            };
        }

        return new Sprite(icon.Name + "Button", shapes);
    }
}
