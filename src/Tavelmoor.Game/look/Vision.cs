namespace Tavelmoor.Game.look;

/// <summary>How a colour is seen: with full colour vision, without one kind of cone, or as grey.</summary>
public enum Vision
{
    Normal,
    Protanopia,
    Deuteranopia,
    Tritanopia,
    Greyscale,
}
