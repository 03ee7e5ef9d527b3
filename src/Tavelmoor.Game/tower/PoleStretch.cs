using System.Numerics;

namespace Tavelmoor.Game.tower;

/// <summary>The pole spans from the lowest free height y up to 90: its centre halfway, its scale half the span.</summary>
public static class PoleStretch
{
    public static Vector3 Position(float y) => new(0f, (y * 0.5f) + 45f, 0f);

    public static Vector3 Scale(float y, float poleScale) => new(poleScale, (90f - y) * 0.5f, poleScale);
}
