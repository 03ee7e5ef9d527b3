using System.Numerics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.play;
using Tavelmoor.Game.Tests.Scene;

namespace Tavelmoor.Game.Tests.Play;

/// <summary>Ways of putting the ball where a rule is decided: onto a chosen segment, or just below the next platform.</summary>
internal static class BallMoves
{
    public static List<SceneObject> Segments(SceneObject platform)
    {
        var t = platform.Transform;
        var list = new List<SceneObject>();
        for (var i = 0; i < t.ChildCount; i++)
        {
            list.Add(t.GetChild(i).Object);
        }

        return list;
    }

    public static SceneObject Plain(RoundScene s, int platform) =>
        Segments(s.Tower.platforms[platform]).First(c => c.Tag != mc.FailTag && c.Name == "Segment");

    /// <summary>Turns the tower so the segment's middle faces the ball's lane (x 0, z −6) and puts the ball 3 above it, falling.</summary>
    public static void DropOnto(RoundScene s, SceneObject segment)
    {
        var tower = s.Tower;
        var f = segment.Transform.Forward;
        var yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        tower.currentAngle += 180f - yaw;
        tower.Transform.LocalRotation = Rotation.AboutY(tower.currentAngle);
        s.Ball.body!.IsKinematic = false;
        s.Ball.Transform.Position = new Vector3(0f, segment.Transform.Position.Y + 3f, -6f);
        s.Ball.body.Velocity = new Vector3(0f, -1f, 0f);
    }

    /// <summary>Falls until the landing: the ball bounces, or the round ends.</summary>
    public static void Land(RoundScene s) => s.RunUntil(() => !s.Ball.isActive || s.Ball.body!.Velocity.Y > 0f, 1f);

    /// <summary>Holds the ball 5 below the next platform, clear of every slab, and steps the frame that sees the pass.</summary>
    public static void PassNext(RoundScene s, float dt = RoundScene.Step)
    {
        var ball = s.Ball;
        ball.body!.IsKinematic = true;
        var next = s.Tower.platforms[ball.currentPlayformId];
        ball.Transform.Position = new Vector3(0f, next.Transform.Position.Y - 5f, -6f);
        s.Frame(dt);
    }
}
