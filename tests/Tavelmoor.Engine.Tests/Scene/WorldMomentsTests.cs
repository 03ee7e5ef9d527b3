/*
 * Fixes the order in which a world calls its behaviours, routines, scene loads and registry. Most
 * tests put MomentRecorders on objects, step the world with Frame or Frames and compare the shared
 * journal with the exact list expected. The journal is cleared between steps so that each
 * comparison covers one step only. Changing the engine's frame order means changing these lists.
 */
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Tests.Rendering;
using Tavelmoor.Engine.Time;
using Xunit;

namespace Tavelmoor.Engine.Tests.Scene;

public sealed class WorldMomentsTests
{
    [Fact]
    public void MomentsRunInTheEngineOrder()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        // Between BeginBuild and EndBuild no moment runs, so the journal is still empty after both
        // objects have been added.
        t.World.BeginBuild();
        var a = t.World.Create("a").AddBehaviour(new MomentRecorder("a", journal));
        t.World.Create("b").AddBehaviour(new MomentRecorder("b", journal));
        Assert.Empty(journal);
        t.World.EndBuild();

        // A whole build is created before anything is enabled; starts wait for the first frame.
        Assert.Equal(new[] { "a.created", "b.created", "a.enabled", "b.enabled" }, journal);
        journal.Clear();
        // A routine runs at once up to its first yield, so "seq.first" is there before any frame.
        a.StartRoutine(Steps(journal));
        Assert.Equal(new[] { "seq.first" }, journal);
        journal.Clear();

        t.Frame();
        // The routine resumes twice in this one frame: Wait.NextFrame ends between the frame and
        // after moments, Wait.EndOfFrame behind the last after moment.
        Assert.Equal(new[] { "a.start", "b.start", "a.frame", "b.frame", "seq.second", "a.after", "b.after", "seq.end" }, journal);
    }

    /// <summary>
    /// StartAgain only queues. "late" was already waiting and goes first, then the tree follows
    /// from parent to child. The second call adds nothing, so each start appears once. The frame
    /// moments keep their own order, with "late" last.
    /// </summary>
    [Fact]
    public void AReusedTreeStartsAgainInTreeOrderAtTheNextStartPass()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var root = t.World.Create("root");
        root.AddBehaviour(new MomentRecorder("root", journal));
        var child = t.World.Create("child", root.Transform);
        child.AddBehaviour(new MomentRecorder("child", journal));
        t.World.Create("grandchild", child.Transform).AddBehaviour(new MomentRecorder("grandchild", journal));
        t.Frame();
        var late = t.World.Create("late", root.Transform);
        late.AddBehaviour(new MomentRecorder("late", journal));
        journal.Clear();

        // The late one has not had its start step yet: it keeps its one place in the queue.
        t.World.StartAgain(root);
        t.World.StartAgain(root);
        Assert.Empty(journal);
        t.Frame();

        Assert.Equal(
            new[] { "late.start", "root.start", "child.start", "grandchild.start", "root.frame", "child.frame", "grandchild.frame", "late.frame" },
            journal.Where(e => !e.EndsWith(".after", StringComparison.Ordinal)));
        journal.Clear();
        t.Frame();
        // The queue was emptied by the frame before, so a restart happens once and not on every
        // frame.
        Assert.DoesNotContain(journal, e => e.EndsWith(".start", StringComparison.Ordinal));
    }

    [Fact]
    public void AppEventsReachActiveBehavioursAndDestructionRunsOnce()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var obj = t.World.Create("a");
        obj.AddBehaviour(new MomentRecorder("a", journal));
        t.Frame();
        journal.Clear();

        t.World.DispatchPause(true);
        t.World.DispatchFocus(false);
        t.World.DispatchQuit();
        t.World.Destroy(obj);
        // The second call finds the object already destroyed and must not add another disabled or
        // destroyed entry.
        t.World.Destroy(obj);

        Assert.Equal(new[] { "a.paused:True", "a.focus:False", "a.quit", "a.disabled", "a.destroyed" }, journal);
        Assert.False(obj.Exists());
    }

    /// <summary>
    /// Under a hidden parent even the created moment is held back. Showing the panel lets created,
    /// enabled, start and the frame moments all run by the end of the next frame.
    /// </summary>
    [Fact]
    public void BehavioursUnderAnInactiveObjectWaitForItToBeShown()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var panel = t.World.Create("panel");
        panel.SetActive(false);
        t.World.Create("child", panel.Transform).AddBehaviour(new MomentRecorder("c", journal));
        t.Frames(2);
        Assert.Empty(journal);

        panel.SetActive(true);
        t.Frame();
        Assert.Equal(new[] { "c.created", "c.enabled", "c.start", "c.frame", "c.after" }, journal);
    }

    [Fact]
    public void SecondsWaitsFollowGameTimeAndStopWithTheirOwner()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        // The owner writes to a list of its own, so its frame moments don't count towards the two
        // routine entries awaited below.
        var owner = t.World.Create("o").AddBehaviour(new MomentRecorder("o", new List<string>()));
        owner.StartRoutine(Timed(journal));
        var frames = 0;
        // "begun" is written when the routine starts, so the loop runs until "waited" follows. The
        // limit of 200 ends the loop if the wait never does.
        while (journal.Count < 2 && frames < 200)
        {
            t.Frame();
            frames++;
        }

        // 0.5 s at 60 frames a second: the wait ends on the 30th frame.
        Assert.Equal(30, frames);

        t.World.Clock.TimeScale = 0f;
        t.Frames(120);
        Assert.Equal(2, journal.Count);

        t.World.Clock.TimeScale = 1f;
        t.World.Destroy(owner.Object);
        t.Frames(120);
        Assert.Equal(2, journal.Count);
        // Destroying the owner also takes its routine off the running list, although the routine
        // is still inside its 10 second wait.
        Assert.Equal(0, t.World.Routines.RunningCount);
    }

    [Fact]
    public void SceneLoadsHappenAtTheEndOfTheFrameAndKeepSurvivors()
    {
        using var t = new TestWorld();
        var builds = 0;
        t.World.RegisterScene("main", w =>
        {
            builds++;
            w.Create("fresh");
        });
        t.World.LoadSceneNow("main");
        var fresh = t.World.FindByName("fresh");
        var keeper = t.World.Create("keeper");
        keeper.KeepAcrossLoads();

        // LoadScene only asks for the load, so the old object still exists until the frame has
        // run. LoadSceneNow above built the scene at once.
        t.World.LoadScene(0);
        Assert.True(fresh.Exists());
        t.Frame();

        Assert.Equal(2, builds);
        Assert.False(fresh.Exists());
        Assert.True(keeper.Exists());
        Assert.NotSame(fresh, t.World.FindByName("fresh"));
        Assert.Equal("main", t.World.ActiveSceneName);

        // An unknown name builds nothing and doesn't throw.
        t.World.LoadScene("nowhere");
        t.Frame();
        Assert.Equal(2, builds);
    }

    /// <summary>
    /// The counts are right without running a frame, both after adding and after destroying. First
    /// gives the earliest behaviour still alive, so it moves on to the second.
    /// </summary>
    [Fact]
    public void TheRegistryCountsLiveBehavioursOfATypeWithoutSearching()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var first = t.World.Create("1").AddBehaviour(new MomentRecorder("1", journal));
        var second = t.World.Create("2").AddBehaviour(new MomentRecorder("2", journal));
        Assert.Equal(2, t.World.Registry.Count<MomentRecorder>());
        Assert.Same(first, t.World.Registry.First<MomentRecorder>());

        t.World.Destroy(first.Object);
        Assert.Equal(1, t.World.Registry.Count<MomentRecorder>());
        Assert.Same(second, t.World.Registry.First<MomentRecorder>());
    }

    private static IEnumerator<Wait> Steps(List<string> journal)
    {
        journal.Add("seq.first");
        yield return Wait.NextFrame;
        journal.Add("seq.second");
        yield return Wait.EndOfFrame;
        journal.Add("seq.end");
    }

    /// <summary>
    /// The 0.5 second wait ends within the test and the 10 second one does not, so the journal
    /// stops at two entries.
    /// </summary>
    private static IEnumerator<Wait> Timed(List<string> journal)
    {
        journal.Add("begun");
        yield return Wait.ForSeconds(0.5f);
        journal.Add("waited");
        yield return Wait.ForSeconds(10f);
        journal.Add("never");
    }
}
