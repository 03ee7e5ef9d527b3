using System.Numerics;

namespace Tavelmoor.Engine.Physics;

/// <summary>
/// A world pose built the way <see cref="Scene.Transform"/> chains them: scale, then rotation, then
/// position, parent outside child. Exact for the uniform or leaf-only scales the game uses (no shear).
/// </summary>
internal readonly struct Pose
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;

    public Pose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>The pose of a child with this local pose under <paramref name="parent"/>.</summary>
    public static Pose Compose(in Pose parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale) =>
        new(
            parent.Position + Vector3.Transform(parent.Scale * localPosition, parent.Rotation),
            parent.Rotation * localRotation,
            parent.Scale * localScale);

    public Vector3 ToLocal(Vector3 world)
    {
        var p = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        return new Vector3(SafeDivide(p.X, Scale.X), SafeDivide(p.Y, Scale.Y), SafeDivide(p.Z, Scale.Z));
    }

    public Vector3 ToWorld(Vector3 local) => Position + Vector3.Transform(Scale * local, Rotation);

    /// <summary>The world direction in which local y grows.</summary>
    public Vector3 LocalUp => Vector3.Transform(Scale.Y < 0f ? -Vector3.UnitY : Vector3.UnitY, Rotation);

    /// <summary>World units per local unit along y.</summary>
    public float VerticalScale => MathF.Abs(Scale.Y);

    /// <summary>World units per local unit across the xz plane (the larger of the two, for uneven scale).</summary>
    public float HorizontalScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Z));

    /// <summary>World up seen in this frame (unscaled): world y of a local point is Position.Y + Dot(UpInFrame, Scale · local).</summary>
    public Vector3 UpInFrame => Vector3.Transform(Vector3.UnitY, Quaternion.Conjugate(Rotation));

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
