using System.Numerics;

namespace Tavelmoor.Engine.Raylib.Pointer;

/// <summary>The primary button going down or up at a window pixel, as the system reported it between two frames.</summary>
internal readonly record struct PointerEdge(bool Down, Vector2 WindowPosition);
