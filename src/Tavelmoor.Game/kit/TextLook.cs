using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Game.kit;

/// <summary>How a label's text looks: its size in canvas pixels and its colour.</summary>
public readonly record struct TextLook(float Size, Color Color);
