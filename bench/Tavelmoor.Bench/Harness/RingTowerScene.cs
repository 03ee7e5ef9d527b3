/*
 * Adds a fixed load of objects to a world that the caller owns and steps; nothing is returned or
 * kept here. Build hangs every ring under one tower object, so TowerSpin turning that parent moves
 * all 60 × 12 = 720 segments each frame. The ball stands outside that hierarchy and does not turn
 * with it.
 */
using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Bench.Harness;

/// <summary>
/// The engine's load without the game: a turning tower of rings, each ring a circle of drawn and colliding
/// segments sharing one mesh and material, and a ball bouncing on the top ring.
/// </summary>
internal static class RingTowerScene
{
    public const int Rings = 60;
    public const int SegmentsPerRing = 12;

    public static void Build(World world)
    {
        var mesh = MeshBuilder.RingSector(2.2f, 9f, -15f, 30f, 1.5f, 6);
        var material = new Material("segment", new Color(0.9f, 0.3f, 0.2f));
        var tower = world.Create("Tower");
        tower.AddBehaviour(new TowerSpin());
        for (var r = 0; r < Rings; r++)
        {
            var ring = world.Create("Ring", tower.Transform);
            ring.Transform.LocalPosition = new Vector3(0f, -20f * r, 0f);
            for (var slot = 0; slot < SegmentsPerRing; slot++)
            {
                var segment = world.Create("Segment", ring.Transform);
                // With 12 slots the step is 30 degrees, equal to the fixed sweep: slot 0 covers
                // -15 to 15, slot 1 covers 15 to 45. Another segment count needs a new sweep in
                // both mesh and collider to keep the circle closed.
                segment.Transform.LocalRotation = Rotation.AboutY(slot * (360f / SegmentsPerRing));
                segment.AddBehaviour(new MeshRenderer(mesh, material));
                segment.AddBehaviour(new RingSectorCollider
                {
                    InnerRadius = 2.2f, OuterRadius = 9f, StartAngle = -15f, Sweep = 30f, Height = 1.5f,
                });
            }
        }

        var ball = world.Create("Ball");
        // Six units off the axis lies between the radii 2.2 and 9, so the ball falls onto the
        // ring, not through its hole.
        ball.Transform.Position = new Vector3(0f, 10f, -6f);
        ball.Transform.LocalScale = new Vector3(1.816f);
        ball.AddBehaviour(new MeshRenderer(MeshBuilder.Sphere(0.5f, 8, 12), new Material("ball", Color.White)));
        ball.AddBehaviour(new SphereCollider { Radius = 0.5f });
        ball.AddBehaviour(new RigidBody());
        ball.AddBehaviour(new BenchBounce());
    }
}
