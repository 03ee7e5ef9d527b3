using System.Numerics;
using Tavelmoor.Engine.Animation;
using Tavelmoor.Engine.Tests.Rendering;
using Tavelmoor.Engine.Ui;
using Xunit;

namespace Tavelmoor.Engine.Tests.Animation;

public class AnimatorTests
{
    private static (Animator Animator, UiPanel Panel) Make(TestWorld t, bool restoreAtEnd = false)
    {
        var obj = t.World.Create("Plus");
        obj.Transform.LocalPosition = new Vector3(100f, 200f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var panel = obj.AddBehaviour(new UiPanel());
        var animator = obj.AddBehaviour(new Animator());

        // Rises 50 px, grows to 1.5 and fades out over half a second.
        animator.AddClip(new AnimationClip("Base Layer.plus", 0.5f, (a, k) =>
        {
            a.SetOffset(new Vector3(0f, -50f * k, 0f));
            a.SetScale(1f + (0.5f * k));
            a.SetAlpha(1f - k);
        })
        { RestoreRestPoseAtEnd = restoreAtEnd });
        animator.AddClip(new AnimationClip("Base Layer.pulse", 1f, (a, k) => a.SetScale(1f + (0.1f * MathF.Sin(k * MathF.Tau))), loop: true));
        return (animator, panel);
    }

    [Fact]
    public void PlayStartsAStateFromItsStartAndPosesRelativeToRest()
    {
        using var t = new TestWorld();
        var (animator, panel) = Make(t);
        t.Frame();

        animator.Play("Base Layer.plus");
        Assert.Equal("Base Layer.plus", animator.CurrentState);
        Assert.True(animator.IsPlaying);
        Assert.Equal(new Vector3(100f, 200f, 0f), animator.Transform.LocalPosition);
        Assert.Equal(1f, panel.Alpha);

        t.Frames(15);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        Assert.Equal(175f, animator.Transform.LocalPosition.Y, 2);
        Assert.Equal(2.5f, animator.Transform.LocalScale.X, 3);

        // Playing again restarts from the beginning.
        animator.Play("Base Layer.plus");
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Equal(200f, animator.Transform.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(false, 150f, 3f, 0f)]
    [InlineData(true, 200f, 2f, 1f)]
    public void AFinishedClipHoldsItsLastPoseOrReturnsToRest(bool restoreAtEnd, float y, float scale, float alpha)
    {
        using var t = new TestWorld();
        var (animator, panel) = Make(t, restoreAtEnd);
        animator.Play("Base Layer.plus");

        t.Frames(40);

        Assert.False(animator.IsPlaying);
        Assert.Equal(y, animator.Transform.LocalPosition.Y, 3);
        Assert.Equal(scale, animator.Transform.LocalScale.X, 3);
        Assert.Equal(alpha, panel.Alpha, 3);
    }

    [Fact]
    public void ALoopingClipKeepsPlaying()
    {
        using var t = new TestWorld();
        var (animator, _) = Make(t);
        animator.Play("pulse");
        t.Frames(150);
        Assert.True(animator.IsPlaying);
        Assert.Equal("Base Layer.pulse", animator.CurrentState);
    }

    [Fact]
    public void UnknownStatesWarnOnceAndChangeNothing()
    {
        using var t = new TestWorld();
        var (animator, _) = Make(t);

        animator.Play("Base Layer.Splash");
        animator.Play("Base Layer.Splash");

        Assert.Null(animator.CurrentState);
        Assert.Single(t.Log.Lines, l => l.Text.Contains("Splash", StringComparison.Ordinal));
    }

    [Fact]
    public void ADisabledAnimatorMovesNothing()
    {
        using var t = new TestWorld();
        var (animator, _) = Make(t);
        animator.Play("Base Layer.plus");
        animator.Enabled = false;

        t.Frames(10);

        Assert.Equal(200f, animator.Transform.LocalPosition.Y, 3);
    }
}
