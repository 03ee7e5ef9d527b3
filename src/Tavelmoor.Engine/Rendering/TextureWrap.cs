namespace Tavelmoor.Engine.Rendering;

public enum TextureWrap
{
    Clamp,
    Repeat,
}
