using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Game.look;

/// <summary>
/// The game's icon, drawn in code: the ball over a ring platform (with its gap and a deadly segment) on the first
/// level's backdrop, in the first colour scheme. The window, the packages and the executables all take their icon
/// from <see cref="Render"/>, at any size, so there is one drawing and no image file to keep in step with it.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes the packages carry, in pixels.</summary>
    public static readonly int[] PackageSizes = [16, 32, 48, 64, 128, 256, 512];

    // The first colour scheme and the first backdrop gradient of the shipped content.
    internal static readonly Color Upper = Color.FromHex("#FFD3A5");
    internal static readonly Color Lower = Color.FromHex("#FD6585");
    internal static readonly Color BallMain = Color.FromHex("#FF4F6D");
    internal static readonly Color BallMid = Color.FromHex("#FF8FA3");
    internal static readonly Color RingTop = Color.FromHex("#FFE8D6");
    internal static readonly Color RingSide = Color.FromHex("#F3B99A");
    internal static readonly Color DeadlyTop = Color.FromHex("#2A1B2E");
    internal static readonly Color DeadlySide = Color.FromHex("#140B17");
    private static readonly Color Shadow = new(0.16f, 0.06f, 0.12f, 0.3f);

    // The drawing's geometry, in units of the icon's side, y downwards.
    private const float Margin = 0.03f;
    private const float Corner = 0.2f;
    private const float RingX = 0.5f, RingY = 0.7f;
    private const float OuterRx = 0.38f, OuterRy = 0.14f;
    private const float InnerRx = 0.13f, InnerRy = 0.048f;
    private const float Thickness = 0.06f;
    private const float BallX = 0.5f, BallY = 0.35f, BallR = 0.165f;

    // Angles on the ring's ellipse, in degrees, 0 to the right and 90 towards the viewer.
    private const float GapFrom = 150f, GapTo = 205f;
    private const float DeadlyFrom = -35f, DeadlyTo = 20f;

    /// <summary>
    /// The icon at <paramref name="size"/> × <paramref name="size"/> pixels (bottom row first, as every texture),
    /// each pixel the mean of a grid of samples so the edges are smooth at 16 pixels as at 512.
    /// </summary>
    public static Texture Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var grid = size <= 32 ? 8 : 4;
        var texture = new Texture(size, size);
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < grid; sy++)
                {
                    for (var sx = 0; sx < grid; sx++)
                    {
                        var c = Sample((px + ((sx + 0.5f) / grid)) / size, (py + ((sy + 0.5f) / grid)) / size);
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }

                var pixel = a <= 0f ? Color.Clear : new Color(r / a, g / a, b / a, a / (grid * grid));
                texture.SetPixel(px, size - 1 - py, pixel);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>The drawing's colour at one point (x right, y down, both 0 to 1), straight alpha.</summary>
    public static Color Sample(float x, float y)
    {
        if (!InRoundedSquare(x, y))
        {
            return Color.Clear;
        }

        var c = Mix(Upper, Lower, Math.Clamp((y - 0.15f) / 0.75f, 0f, 1f));

        if (MathF.Abs(x - RingX) > OuterRx || y < RingY - OuterRy || y > RingY + OuterRy + Thickness)
        {
            return Ball(x, y, c);
        }

        // The ring's side shows below its top face: a point is on the side when the face lies a little above it,
        // and the further below the face's edge, the darker.
        for (var depth = Thickness / 8f; depth <= Thickness; depth += Thickness / 8f)
        {
            if (RingAngle(x, y - depth) is { } sideAngle)
            {
                c = Shade(InDeadly(sideAngle) ? DeadlySide : RingSide, depth / Thickness);
                break;
            }
        }

        if (RingAngle(x, y) is { } topAngle)
        {
            c = InDeadly(topAngle) ? DeadlyTop : RingTop;
            if (!InDeadly(topAngle) && Ellipse(x - BallX, y - (RingY + ((OuterRy + InnerRy) * 0.5f)), 0.08f, 0.026f) <= 1f)
            {
                c = Over(c, Shadow);
            }
        }

        return Ball(x, y, c);
    }

    private static Color Ball(float x, float y, Color c)
    {
        var dx = x - BallX;
        var dy = y - BallY;
        if (MathF.Abs(dx) > BallR || MathF.Abs(dy) > BallR)
        {
            return c;
        }

        var d = MathF.Sqrt((dx * dx) + (dy * dy)) / BallR;
        if (d <= 1f)
        {
            // Lit from the upper left: the mid colour spreads from there, and a small white highlight sits in it.
            var hx = x - (BallX - (0.4f * BallR));
            var hy = y - (BallY - (0.45f * BallR));
            var light = MathF.Sqrt((hx * hx) + (hy * hy)) / BallR;
            c = Mix(BallMid, BallMain, Math.Clamp(light / 1.1f, 0f, 1f));
            c = Mix(c, Shade(BallMain, 0.35f), Math.Clamp((d - 0.8f) / 0.2f, 0f, 1f) * 0.6f);
            if (light < 0.2f)
            {
                c = Mix(Color.White, c, light / 0.2f);
            }
        }

        return c;
    }

    private static bool InRoundedSquare(float x, float y)
    {
        var half = 0.5f - Margin;
        var qx = MathF.Abs(x - 0.5f) - (half - Corner);
        var qy = MathF.Abs(y - 0.5f) - (half - Corner);
        if (qx <= 0f || qy <= 0f)
        {
            return qx <= Corner && qy <= Corner;
        }

        return (qx * qx) + (qy * qy) <= Corner * Corner;
    }

    /// <summary>The angle of a point on the ring's top face, or null when the point is off the ring or in its gap.</summary>
    private static float? RingAngle(float x, float y)
    {
        var dx = x - RingX;
        var dy = y - RingY;
        if (Ellipse(dx, dy, OuterRx, OuterRy) > 1f || Ellipse(dx, dy, InnerRx, InnerRy) < 1f)
        {
            return null;
        }

        var angle = MathF.Atan2(dy / OuterRy, dx / OuterRx) * (180f / MathF.PI);
        return angle >= GapFrom && angle <= GapTo || angle <= GapTo - 360f ? null : angle;
    }

    private static bool InDeadly(float angle) => angle >= DeadlyFrom && angle <= DeadlyTo;

    private static float Ellipse(float dx, float dy, float rx, float ry) => ((dx * dx) / (rx * rx)) + ((dy * dy) / (ry * ry));

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    private static Color Shade(Color c, float amount) => Mix(c, new Color(0f, 0f, 0f, c.A), amount * 0.5f);

    private static Color Over(Color below, Color above) => Mix(below, new Color(above.R, above.G, above.B, below.A), above.A);
}
