using System.Numerics;

namespace Tavelmoor.Engine.Rendering;

/// <summary>A recorded position of a <see cref="Trail"/> and the game time it was taken.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
