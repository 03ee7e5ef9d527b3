using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.play;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Play;

/// <summary>A splash mark shown again is a new mark: hidden until its start step, then flat on its new segment.</summary>
public sealed class SplashMarkReuseTests
{
    [Fact]
    public void AMarkShownAgainOnAnotherSegmentLiesThereAsANewOneDoes()
    {
        using var s = new RoundScene();
        var template = s.Ball.decal[1];
        var first = s.Tower.platforms[1].Transform.GetChild(0);
        var second = s.Tower.platforms[2].Transform.GetChild(0);
        var pool = new CopyPool(template);

        var mark = Show(s, pool, first, new Vector3(0f, first.Position.Y + 1.5f, -7f), 30f);
        s.Frame();
        Assert.True(Splat(mark).Visible);
        pool.Return(mark);

        var again = Show(s, pool, second, new Vector3(0.5f, second.Position.Y + 1.5f, -7f), -120f);
        var fresh = s.World.Instantiate(template, new Vector3(0.5f, second.Position.Y + 1.5f, -7f), Quaternion.Identity, second);
        fresh.Transform.LocalScale = new Vector3(0.0045f);
        fresh.Transform.LocalRotation = Rotation.Euler(0f, 0f, -120f);
        Assert.Same(mark, again);
        Assert.False(Splat(again).Visible);

        s.Frame();
        var a = Splat(again).Transform;
        var f = Splat(fresh).Transform;
        Assert.True(Splat(again).Visible);
        Assert.True(Vector3.Distance(f.Position, a.Position) < 1e-4f, $"{a.Position} against {f.Position}");
        Assert.True(Vector3.Distance(f.LossyScale, a.LossyScale) < 1e-4f, $"{a.LossyScale} against {f.LossyScale}");
        Assert.True(MathF.Abs(Quaternion.Dot(f.Rotation, a.Rotation)) > 1f - 1e-5f, $"{a.Rotation} against {f.Rotation}");
    }

    /// <summary>As the ball shows a mark: taken under the segment, made tiny, spun, its start step to come.</summary>
    private static SceneObject Show(RoundScene s, CopyPool pool, Transform segment, Vector3 at, float spin)
    {
        var mark = pool.Take(s.World, at, Quaternion.Identity, segment);
        s.World.StartAgain(mark);
        mark.Transform.LocalScale = new Vector3(0.0045f);
        mark.Transform.LocalRotation = Rotation.Euler(0f, 0f, spin);
        return mark;
    }

    private static MeshRenderer Splat(SceneObject mark) => mark.Transform.GetChild(0).Object.GetBehaviour<MeshRenderer>()!;
}
