/*
 * Checks that a CopyPool reuses its hidden copies, that a reused copy looks like a newly made one,
 * and that the streak words are sized afresh on each take. Fill puts hidden copies under the
 * canvas, Take shows one or makes another when none is left, and Return hides a copy for a later
 * Take. TakeInFrameStep does its take inside a frame step and records the pose at once, and
 * PopUpPose lets two such poses be compared as values.
 */
using System.Numerics;
using Tavelmoor.Engine.Animation;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.content;
using Tavelmoor.Game.play;
using Tavelmoor.Game.scene;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Play;

public sealed class CopyPoolTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which pass it on to PopUps to build their templates.
    /// </summary>
    private static readonly LookContent Look = ContentLoader.Load(ContentLoader.DefaultFolder).Look;

    [Fact]
    public void AFilledPoolHandsOutItsHiddenCopiesBeforeMakingNewOnes()
    {
        using var s = new RoundScene();
        var canvas = s.Ball.canvas!.Transform;
        var pool = new CopyPool(PopUps.Plus(Look));
        // The canvas may already have children, so the pool's copies are those from this index on.
        var before = canvas.ChildCount;

        pool.Fill(s.World, 3, canvas);
        // The second call must add nothing: three copies are expected, not six, so Fill tops up to
        // a number.
        pool.Fill(s.World, 3, canvas);
        var filled = Enumerable.Range(before, canvas.ChildCount - before).Select(i => canvas.GetChild(i).Object).ToList();
        Assert.Equal(3, filled.Count);
        Assert.All(filled, c => Assert.False(c.ActiveSelf));

        // Four takes from three hidden copies force the pool to make one. ToList runs the takes
        // once, where a lazy query would take again at every assertion.
        var taken = Enumerable.Range(0, 4).Select(_ => pool.Take(s.World, Vector3.Zero, Quaternion.Identity, canvas)).ToList();
        // Compared as sets, so the pool may hand out its copies in whatever order it likes.
        Assert.Equal(filled.ToHashSet(), taken.Take(3).ToHashSet());
        Assert.DoesNotContain(taken[3], filled);
        Assert.All(taken, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void ACopyTakenAgainIsPosedLikeANewOneAndADestroyedOneIsReplaced()
    {
        using var s = new RoundScene();
        var canvas = s.Ball.canvas!.Transform;
        var pool = new CopyPool(PopUps.Plus(Look));
        var at = s.Ball.Transform.Position;

        // Taken in a frame step, as a pass takes them: a new copy's clip first moves in the next frame.
        var taker = s.World.Create("taker").AddBehaviour(new TakeInFrameStep(() => pool.Take(s.World, at, Quaternion.Identity, canvas)));
        s.Frame();
        var first = taker.Taken!;
        var fresh = taker.PoseAtTake!;
        var freshTime = first.GetBehaviour<Animator>()!.NormalizedTime;
        s.Run(0.8f);
        // The clip must have changed the copy by now, otherwise finding the starting pose again
        // later would prove nothing.
        Assert.NotEqual(fresh, Pose(first));

        // A newer sibling comes in while the first is away; taken again, the first goes after it.
        pool.Return(first);
        Assert.False(first.ActiveSelf);
        // Made by a separate pool, so the returned copy stays waiting in the first one.
        var other = new CopyPool(PopUps.Plus(Look)).Take(s.World, at, Quaternion.Identity, canvas);
        // Emptying Taken arms the taker again, and its next frame step takes once more.
        taker.Taken = null;
        s.Frame();
        var again = taker.Taken!;
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(canvas.ChildCount - 1, IndexOf(canvas, again));
        Assert.NotEqual(canvas.ChildCount - 1, IndexOf(canvas, other));

        // The pop-ups fan out, so the second copy sits at the fan's next point: compare all but the place.
        Assert.Equal(fresh with { Position = default }, taker.PoseAtTake! with { Position = default });
        Assert.Equal(freshTime, again.GetBehaviour<Animator>()!.NormalizedTime);

        pool.Return(again);
        // The copy is destroyed after its return, so the pool may still hold it and must not hand
        // out a dead object.
        s.World.Destroy(again);
        var replacement = pool.Take(s.World, at, Quaternion.Identity, canvas);
        Assert.NotSame(again, replacement);
        Assert.True(replacement.IsAlive);
    }

    [Fact]
    public void TheStreakWordsStartFromTheirOwnSizeEachTimeTheyAreTaken()
    {
        using var s = new RoundScene();
        var canvas = s.Ball.canvas!.Transform;
        var pool = new CopyPool(PopUps.Streak(Look));
        var sizes = new List<(string, float, Vector2)>();
        // The repeated 5 and the return to 3 expose leftovers: if sizes built on the last use, the
        // second 5 would be enlarged again and the final 3 would not match the first.
        foreach (var row in new[] { 3, 5, 5, 3 })
        {
            // Set before the take, because the label's text and size follow from the streak at
            // that moment.
            s.Ball.scoreInRow = row;
            var copy = pool.Take(s.World, mc.StreakPopUpPosition, Quaternion.Identity, canvas);
            var label = copy.Transform.GetChild(0).Object.GetBehaviour<Label>()!;
            sizes.Add((label.Text, label.FontSize, label.Offset));
            pool.Return(copy);
        }

        Assert.Equal(sizes[0], sizes[3]);
        Assert.Equal(sizes[1], sizes[2]);
        Assert.Equal(("AMAZING!", sizes[0].Item2 * 1.15f), (sizes[1].Item1, sizes[1].Item2));
    }

    /// <summary>
    /// Finds the child by reference and gives its place among the siblings, or -1 when it is not
    /// under this parent.
    /// </summary>
    private static int IndexOf(Engine.Scene.Transform parent, Engine.Scene.SceneObject child)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (ReferenceEquals(parent.GetChild(i).Object, child))
            {
                return i;
            }
        }

        return -1;
    }

    private static PopUpPose Pose(Engine.Scene.SceneObject copy)
    {
        var animator = copy.GetBehaviour<Animator>()!;
        return new PopUpPose(copy.Transform.LocalPosition, copy.Transform.LocalScale, copy.GetBehaviour<UiElement>()!.Alpha, animator.RestScale, animator.RestAlpha, animator.IsPlaying);
    }

    /// <summary>
    /// Takes one copy and then idles until Taken is set back to null, so running more frames does
    /// not drain the pool.
    /// </summary>
    private sealed class TakeInFrameStep(Func<Engine.Scene.SceneObject> take) : Engine.Scene.Behaviour
    {
        public Engine.Scene.SceneObject? Taken { get; set; }

        public PopUpPose? PoseAtTake { get; private set; }

        protected override void OnFrame()
        {
            if (Taken is null)
            {
                Taken = take();
                Taken.GetBehaviour<Animator>()!.Play(mc.PlusState);
                // Recorded in the same step as Play, before later frames move the clip, so a new
                // and a reused copy are compared at the same point.
                PoseAtTake = Pose(Taken);
            }
        }
    }

    /// <summary>
    /// As a record it compares by value, and a with expression can blank the position, which
    /// differs between takes.
    /// </summary>
    private sealed record PopUpPose(Vector3 Position, Vector3 Scale, float Alpha, Vector3 RestScale, float RestAlpha, bool Playing);
}
