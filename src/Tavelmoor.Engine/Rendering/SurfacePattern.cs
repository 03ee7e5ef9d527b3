namespace Tavelmoor.Engine.Rendering;

/// <summary>A pattern the shader draws over a material, so hazards differ by more than hue.</summary>
public enum SurfacePattern
{
    None,
    Stripes,
    Dots,
}
