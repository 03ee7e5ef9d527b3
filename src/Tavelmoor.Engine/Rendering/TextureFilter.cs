namespace Tavelmoor.Engine.Rendering;

public enum TextureFilter
{
    Point,
    Bilinear,
}
