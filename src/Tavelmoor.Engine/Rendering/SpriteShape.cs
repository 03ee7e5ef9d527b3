using System.Numerics;

namespace Tavelmoor.Engine.Rendering;

/// <summary>
/// One vector shape of a <see cref="Sprite"/>, in the sprite's unit box (0..1 both ways, y down).
/// Radii and thicknesses are in units of the box's shorter side. Angles are degrees clockwise from
/// straight up. The colour is multiplied by the image's colour.
/// </summary>
public readonly record struct SpriteShape(
    SpriteShapeKind Kind,
    Vector2 A,
    Vector2 B,
    Vector2 C,
    float Radius,
    float Thickness,
    float StartDeg,
    float SweepDeg,
    Color Color)
{
    /// <summary>A rectangle with top-left (x, y), size (w, h) and rounded corners.</summary>
    public static SpriteShape RoundedRect(float x, float y, float w, float h, float radius, Color? color = null) =>
        new(SpriteShapeKind.RoundedRect, new Vector2(x, y), new Vector2(w, h), default, radius, 0f, 0f, 0f, color ?? Color.White);

    public static SpriteShape Circle(float cx, float cy, float r, Color? color = null) =>
        new(SpriteShapeKind.Circle, new Vector2(cx, cy), default, default, r, 0f, 0f, 360f, color ?? Color.White);

    /// <summary>A circle outline of outer radius <paramref name="r"/>.</summary>
    public static SpriteShape Ring(float cx, float cy, float r, float thickness, Color? color = null) =>
        new(SpriteShapeKind.Ring, new Vector2(cx, cy), default, default, r, thickness, 0f, 360f, color ?? Color.White);

    public static SpriteShape Triangle(Vector2 p1, Vector2 p2, Vector2 p3, Color? color = null) =>
        new(SpriteShapeKind.Triangle, p1, p2, p3, 0f, 0f, 0f, 0f, color ?? Color.White);

    /// <summary>A thick line with round ends.</summary>
    public static SpriteShape Line(Vector2 p1, Vector2 p2, float thickness, Color? color = null) =>
        new(SpriteShapeKind.Line, p1, p2, default, 0f, thickness, 0f, 0f, color ?? Color.White);

    /// <summary>Part of a ring: from <paramref name="startDeg"/> clockwise through <paramref name="sweepDeg"/>.</summary>
    public static SpriteShape Arc(float cx, float cy, float r, float thickness, float startDeg, float sweepDeg, Color? color = null) =>
        new(SpriteShapeKind.Arc, new Vector2(cx, cy), default, default, r, thickness, startDeg, sweepDeg, color ?? Color.White);
}
