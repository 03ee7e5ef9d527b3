/*
 * Converts engine colours for raylib: ToRaylib puts each channel through Color.ToByte, while
 * ToVector4 keeps the floats for shader uniforms.
 */
using RColor = Raylib_cs.Color;
using Color = Tavelmoor.Engine.Rendering.Color;

namespace Tavelmoor.Engine.Raylib;

/// <summary>Engine colours to raylib's bytes.</summary>
internal static class RaylibColors
{
    public static RColor ToRaylib(this Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    /// <summary>
    /// Scales the colour's own alpha: A 0.5 with alpha 0.5 converts 0.25.
    /// </summary>
    public static RColor ToRaylib(this Color c, float alpha) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A * alpha));

    public static System.Numerics.Vector4 ToVector4(this Color c) => new(c.R, c.G, c.B, c.A);
}
