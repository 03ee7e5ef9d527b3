using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Game.look;

/// <summary>
/// A soft light in the ball's colour on the backdrop right behind the ball: it sits on the canvas behind the
/// scene, so the tower always passes in front of it.
/// </summary>
public sealed class BallSpot : Behaviour
{
    public Image? Spot { get; set; }

    public Transform? Ball { get; set; }

    /// <summary>Soft rings of light, faint at the rim and brighter in the middle; the image's colour tints them.</summary>
    public static Sprite Glow()
    {
        const int Rings = 6;
        var shapes = new SpriteShape[Rings];
        for (var i = 0; i < Rings; i++)
        {
            shapes[i] = SpriteShape.Circle(0.5f, 0.5f, 0.5f * (Rings - i) / Rings, new Color(1f, 1f, 1f, 0.11f));
        }

        return new Sprite("spot", shapes);
    }

    protected override void OnAfterFrame()
    {
        if (Spot is null || Ball is null)
        {
            return;
        }

        var camera = Camera.Main(World);
        if (camera is null)
        {
            return;
        }

        // Where the ball and the camera are drawn, so the light stays behind a ball drawn between physics steps.
        var ball = Ball.Object.GetBehaviour<RigidBody>()?.DrawnPosition ?? Ball.Position;
        var p = camera.WorldToScreen(ball - camera.DrawOffset);
        Spot.Alpha = p.Z > 0f ? 1f : 0f;
        Spot.Offset = new Vector2(p.X, p.Y);
    }
}
