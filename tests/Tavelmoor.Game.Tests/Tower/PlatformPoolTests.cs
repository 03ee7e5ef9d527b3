using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.Tests.Scene;
using Tavelmoor.Game.tower;
using Xunit;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>
/// A platform built into the tower again is exactly a new copy: whatever play did to it (a break, a smash,
/// a spinner turned back) is undone, and it is placed, switched on and started as a new one is.
/// </summary>
public sealed class PlatformPoolTests
{
    private static readonly Vector3 At = new(0f, -140f, 0f);
    private static readonly Quaternion Turned = Rotation.AboutY(75f);

    public static TheoryData<string> WhatPlayDid() => new()
    {
        "flown apart", "colliders off", "smash colours", "pieces off", "spinner turned back", "renderer hidden", "nothing",
    };

    [Theory]
    [MemberData(nameof(WhatPlayDid))]
    public void AReusedPlatformIsANewCopyAgain(string what)
    {
        using var s = new RoundScene("endless");
        var template = s.Tower.hardModels.First(t => t.Name == "hard-lane");
        var pool = new PlatformPool();
        var used = pool.Place(s.World, template, new Vector3(0f, -60f, 0f), Rotation.AboutY(-30f), s.Tower.Transform);
        s.Frame();
        Play(what, used, s.Ball.mcMat!);
        s.Frame();

        pool.Retire(used);
        Assert.True(pool.IsGone(used));
        pool.Release(used);
        var colliders = s.World.Physics.ColliderCount;
        var again = pool.Place(s.World, template, At, Turned, s.Tower.Transform);
        Assert.Equal(colliders + All<Collider>(again).Count, s.World.Physics.ColliderCount);
        var fresh = s.World.Instantiate(template, At, Turned, s.Tower.Transform);

        Assert.Same(used, again);
        Assert.False(pool.IsGone(again));
        Assert.Same(s.Tower.Transform, again.Transform.Parent);
        Assert.Equal(s.Tower.Transform.ChildCount - 2, again.Transform.GetSiblingIndex());
        Assert.Equal(Describe(fresh), Describe(again));

        // Its start steps come again with the next frame, as a new copy's do.
        Assert.Equal(180, Spinner(again).speed);
        s.Frame();
        Assert.InRange(Spinner(again).speed, 30, 37);
    }

    [Fact]
    public void OnlyAReleasedRetiredPlatformIsBuiltInAgainAndOnlyOnce()
    {
        using var s = new RoundScene("endless");
        var template = s.Tower.hardModels[0];
        var pool = new PlatformPool();
        var first = pool.Place(s.World, template, At, Turned, s.Tower.Transform);

        pool.Release(first);
        Assert.NotSame(first, pool.Place(s.World, template, At, Turned, s.Tower.Transform));

        pool.Retire(first);
        pool.Release(first);
        pool.Release(first);
        Assert.Same(first, pool.Place(s.World, template, At, Turned, s.Tower.Transform));
        Assert.NotSame(first, pool.Place(s.World, template, At, Turned, s.Tower.Transform));
    }

    [Fact]
    public void StockedCopiesAreMadeUnseenAndStartLikeNewOnes()
    {
        using var s = new RoundScene("endless");
        var template = s.Tower.hardModels.First(t => t.Name == "hard-lane");
        var pool = new PlatformPool();
        var colliders = s.World.Physics.ColliderCount;

        pool.Stock([template], 2);
        var objects = s.World.ObjectCount;
        pool.StockStep(s.World);
        var holderAndOne = s.World.ObjectCount - objects;
        pool.StockStep(s.World);
        pool.StockStep(s.World);

        // One copy a step, as many as asked for (under one holder), none of them seen by the physics.
        Assert.Equal(objects + (2 * holderAndOne) - 1, s.World.ObjectCount);
        Assert.Equal(colliders, s.World.Physics.ColliderCount);

        var stocked = pool.Place(s.World, template, At, Turned, s.Tower.Transform);
        Assert.Equal(colliders + All<Collider>(stocked).Count, s.World.Physics.ColliderCount);
        var fresh = s.World.Instantiate(template, At, Turned, s.Tower.Transform);
        Assert.Equal(Describe(fresh), Describe(stocked));
        s.Frame();
        Assert.InRange(Spinner(stocked).speed, 30, 37);
    }

    private static void Play(string what, SceneObject platform, Material smash)
    {
        var pieces = Enumerable.Range(0, platform.Transform.ChildCount).Select(platform.Transform.GetChild).ToList();
        switch (what)
        {
            case "flown apart":
                foreach (var piece in pieces)
                {
                    piece.SetParent(null);
                    piece.Position += new Vector3(30f, -12f, 4f);
                    piece.RotateLocal(new Vector3(45f, 90f, 20f));
                    piece.LocalScale = new Vector3(0.5f);
                    piece.Object.SetActive(false);
                }

                platform.Transform.LocalScale = new Vector3(2f);
                break;
            case "colliders off":
                foreach (var c in All<Collider>(platform))
                {
                    c.Enabled = false;
                }

                break;
            case "smash colours":
                foreach (var r in All<MeshRenderer>(platform))
                {
                    r.Material = smash;
                }

                break;
            case "pieces off":
                pieces[0].Object.SetActive(false);
                pieces[^1].Object.SetActive(false);
                break;
            case "spinner turned back":
                Spinner(platform).direction = -1;
                Spinner(platform).speed = 5;
                break;
            case "renderer hidden":
                All<MeshRenderer>(platform)[0].Visible = false;
                break;
        }

        platform.SetActive(false);
    }

    private static rotateObject Spinner(SceneObject platform) => All<rotateObject>(platform).Single();

    private static List<T> All<T>(SceneObject platform)
        where T : Behaviour
    {
        var list = new List<T>();
        platform.GetBehavioursInChildren(list);
        return list;
    }

    /// <summary>The tree as a player and the game see it: every object's place, pose and switches, every behaviour's state.</summary>
    private static List<string> Describe(SceneObject root)
    {
        var lines = new List<string>();
        Walk(root.Transform, 0, lines);
        return lines;
    }

    private static void Walk(Transform t, int depth, List<string> lines)
    {
        var o = t.Object;
        lines.Add($"{depth} {o.Name} {o.Tag} active={o.ActiveSelf}/{o.ActiveInHierarchy} pos={Round(t.Position)} rot={Round(t.Rotation)} scale={Round(t.LossyScale)}");
        for (var i = 0; i < o.BehaviourCount; i++)
        {
            var b = o.GetBehaviour(i);
            var state = b switch
            {
                MeshRenderer r => $"material={r.Material?.GetHashCode()} visible={r.Visible}",
                RingSectorCollider c => $"sweep={c.StartAngle}+{c.Sweep}",
                rotateObject r => $"direction={r.direction}",
                _ => string.Empty,
            };
            lines.Add($"{depth}  {b.GetType().Name} enabled={b.Enabled} {state}");
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), depth + 1, lines);
        }
    }

    private static string Round(Vector3 v) => $"({v.X:F3}, {v.Y:F3}, {v.Z:F3})";

    private static string Round(Quaternion q) => $"({q.X:F4}, {q.Y:F4}, {q.Z:F4}, {q.W:F4})";
}
