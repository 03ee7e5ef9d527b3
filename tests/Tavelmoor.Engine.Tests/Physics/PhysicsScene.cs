/*
 * Builds the worlds the physics tests run in, and drives them frame by frame without a display. A
 * test creates a scene, adds towers, rings, single segments or a ball, advances it with Step or
 * Steps, and reads the results from the returned objects and from Physics. Segments and balls each
 * carry a ContactLog, which is how tests see what was reported. The scene owns its headless world
 * and disposes it, so it belongs in a using statement.
 */
using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Testing;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>A small world with the game's proportions: 12-slot rings 20 apart and a ball of world radius 0.9.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float SlabHeight = 1.5f;
    public const float BallRadius = 0.9f;
    /// <summary>
    /// The ball's object is scaled by this, and its collider's local radius is divided by it, about
    /// 0.4956, so that the world radius comes out at 0.9.
    /// </summary>
    public const float BallScale = 1.816f;
    public const float BallDistance = 6f;

    private readonly HeadlessWorld _headless;

    public PhysicsScene(int seed = 1)
    {
        _headless = new HeadlessWorld(seed);
    }

    public World World => _headless.World;

    public PhysicsWorld Physics => World.Physics;

    /// <summary>World height of a ball resting on a ring whose object is at <paramref name="ringY"/>.</summary>
    public static float RestHeight(float ringY) => ringY + (SlabHeight / 2f) + BallRadius;

    /// <summary>A point at <paramref name="degrees"/> from +z towards +x.</summary>
    public static Vector3 At(float degrees, float radius, float y)
    {
        // Zero degrees lies on +z: At(90, 6, 0) is (6, 0, 0), and 180° is (0, 0, -6), where the
        // bouncing balls start.
        var a = degrees * MathF.PI / 180f;
        return new Vector3(radius * MathF.Sin(a), y, radius * MathF.Cos(a));
    }

    public SceneObject Tower(float degreesPerFrame = 0f)
    {
        var tower = World.Create("Tower");
        // A tower that doesn't turn gets no Spinner at all.
        if (degreesPerFrame != 0f)
        {
            tower.AddBehaviour(new Spinner { DegreesPerFrame = degreesPerFrame });
        }

        return tower;
    }

    /// <summary>A ring of twelve 30° slots, slot i starting at i · 30°, each its own object; the listed slots are gaps.</summary>
    public SceneObject Ring(Transform? parent, float y, params int[] gaps)
    {
        var ring = World.Create("Ring " + y, parent);
        ring.Transform.LocalPosition = new Vector3(0f, y, 0f);
        for (var slot = 0; slot < 12; slot++)
        {
            // A listed slot creates no object, so with gaps the child indexes no longer match the
            // slot numbers.
            if (Array.IndexOf(gaps, slot) < 0)
            {
                Sector(ring.Transform, slot * 30f, 30f);
            }
        }

        return ring;
    }

    /// <summary>
    /// Angles are in degrees, local to the parent, so a segment turns and moves with its ring.
    /// </summary>
    public RingSectorCollider Sector(Transform parent, float start, float sweep, string? name = null)
    {
        var obj = World.Create(name ?? $"Slot {start}", parent);
        obj.AddBehaviour<ContactLog>();
        var sector = obj.AddBehaviour<RingSectorCollider>();
        sector.InnerRadius = 2.2f;
        sector.OuterRadius = 9f;
        sector.StartAngle = start;
        sector.Sweep = sweep;
        sector.Height = SlabHeight;
        return sector;
    }

    /// <summary>
    /// Speed counts downwards: 10 gives a velocity of (0, -10, 0).
    /// </summary>
    public Ball Ball(Vector3 position, float speed = 0f, bool bounce = false)
    {
        var obj = World.Create("Ball");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(BallScale);
        var sphere = obj.AddBehaviour<SphereCollider>();
        sphere.Radius = BallRadius / BallScale;
        var body = obj.AddBehaviour<RigidBody>();
        body.Velocity = new Vector3(0f, -speed, 0f);
        // Added before the Bouncer, so the log records a contact before the ball is thrown up
        // again.
        var log = obj.AddBehaviour<ContactLog>();
        if (bounce)
        {
            obj.AddBehaviour<Bouncer>();
        }

        return new Ball(obj, body, sphere, log);
    }

    /// <summary>
    /// Runs a frame of the whole world, so behaviours such as Spinner advance along with the
    /// physics.
    /// </summary>
    public void Step(float seconds = Frame) => _headless.Frame(seconds);

    public void Steps(int frames, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(seconds);
        }
    }

    public void Dispose() => _headless.Dispose();
}
