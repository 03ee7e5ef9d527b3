using System.Numerics;
using Tavelmoor.Engine.Input;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Rendering;

/// <summary>
/// The view of the scene. It looks along its transform's forward (+z local) with +x to the right of the
/// screen and +y up (a left-handed view), and always fills the 9:16 canvas. Screen points are canvas
/// pixels (720 × 1280, origin top-left, y down).
/// </summary>
public sealed class Camera : Behaviour
{
    public const float Aspect = ScreenInfo.CanvasWidth / ScreenInfo.CanvasHeight;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.14f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 400f;

    /// <summary>
    /// The body the camera follows: while the body is drawn off its stepped position (<see cref="RigidBody.DrawOffset"/>),
    /// the camera is drawn off by as much along <see cref="FollowAxes"/>, so the picture keeps the followed body where
    /// the follow put it. Null follows nothing.
    /// </summary>
    public RigidBody? Follows { get; set; }

    /// <summary>The axes of the followed body's draw offset the camera takes (1 takes it, 0 leaves it).</summary>
    public Vector3 FollowAxes { get; set; } = Vector3.One;

    /// <summary>How far the camera is drawn from where it is: the followed body's draw offset on the followed axes.</summary>
    public Vector3 DrawOffset => Follows is { IsAlive: true } body && World.DrawBlend < 1f ? body.DrawOffset * FollowAxes : Vector3.Zero;

    /// <summary>Where the picture is drawn from: where the camera is, at full speed.</summary>
    public Vector3 DrawnPosition => Follows is not null && World.DrawBlend < 1f ? Transform.Position + DrawOffset : Transform.Position;

    /// <summary>The first live, active camera (else the first live one), or null.</summary>
    public static Camera? Main(World world)
    {
        var all = world.Registry.All(typeof(Camera));
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                return (Camera)all[i];
            }
        }

        return all.Count > 0 ? (Camera)all[0] : null;
    }

    /// <summary>Canvas pixels per world unit at one unit of distance, vertically.</summary>
    public float PixelsPerUnitAtUnitDistance => ScreenInfo.CanvasHeight * 0.5f / TanHalfFov;

    private float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * (MathF.PI / 360f));

    /// <summary>
    /// A canvas point (x, y in pixels) at z units in front of the camera along its forward axis, in world space.
    /// </summary>
    public Vector3 ScreenToWorld(Vector3 canvasPointXYAndDistanceZ)
    {
        var t = TanHalfFov;
        var d = canvasPointXYAndDistanceZ.Z;
        var ndcX = (canvasPointXYAndDistanceZ.X / ScreenInfo.CanvasWidth * 2f) - 1f;
        var ndcY = 1f - (canvasPointXYAndDistanceZ.Y / ScreenInfo.CanvasHeight * 2f);
        var rotation = Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return Transform.Position + (right * (ndcX * t * Aspect * d)) + (up * (ndcY * t * d)) + (forward * d);
    }

    /// <summary>
    /// A world point on the canvas: x, y in canvas pixels and z its distance in front of the camera
    /// (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (MathF.Abs(view.Z) < 1e-6f)
        {
            return new Vector3(ScreenInfo.CanvasWidth * 0.5f, ScreenInfo.CanvasHeight * 0.5f, view.Z);
        }

        var t = TanHalfFov;
        var ndcX = view.X / (view.Z * t * Aspect);
        var ndcY = view.Y / (view.Z * t);
        return new Vector3((ndcX + 1f) * 0.5f * ScreenInfo.CanvasWidth, (1f - ndcY) * 0.5f * ScreenInfo.CanvasHeight, view.Z);
    }

    /// <summary>
    /// World to view space (x right, y up, z forward) from <see cref="DrawnPosition"/>, in the row-vector convention
    /// of System.Numerics.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rotation = Transform.Rotation;
            var r = Vector3.Transform(Vector3.UnitX, rotation);
            var u = Vector3.Transform(Vector3.UnitY, rotation);
            var f = Vector3.Transform(Vector3.UnitZ, rotation);
            var p = DrawnPosition;
            return new Matrix4x4(
                r.X, u.X, f.X, 0f,
                r.Y, u.Y, f.Y, 0f,
                r.Z, u.Z, f.Z, 0f,
                -Vector3.Dot(p, r), -Vector3.Dot(p, u), -Vector3.Dot(p, f), 1f);
        }
    }

    /// <summary>
    /// View space to GL clip space (depth −1 at <see cref="Near"/>, +1 at <see cref="Far"/>), row-vector convention.
    /// No mirroring is needed: view +x is clip +x, so counter-clockwise faces stay counter-clockwise.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / TanHalfFov;
            var n = MathF.Max(1e-4f, Near);
            var far = MathF.Max(n + 1e-3f, Far);
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + n) / (far - n), 1f,
                0f, 0f, -2f * far * n / (far - n), 0f);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;
}
