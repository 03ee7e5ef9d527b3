using Tavelmoor.Engine.Tests.Rendering;
using Xunit;

namespace Tavelmoor.Engine.Tests.Scene;

/// <summary>
/// A kept object rebuilt from a resume point after a fresh world's first scene stands as one kept since the launch:
/// started without its start step, its hooks ahead of the scene's; what is switched off starts when switched on.
/// </summary>
public sealed class TakeUpTests
{
    [Fact]
    public void AKeptObjectTakenUpRunsNoStartStepAndComesBeforeTheSceneInEveryFrame()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var world = t.World;
        var before = world.Create("before");
        before.KeepAcrossLoads();
        before.AddBehaviour(new MomentRecorder("before", journal));
        world.RegisterScene("main", w => w.Create("scene").AddBehaviour(new MomentRecorder("scene", journal)));
        world.LoadSceneNow("main");

        var kept = world.Create("kept");
        kept.KeepAcrossLoads();
        kept.AddBehaviour(new MomentRecorder("kept", journal));
        var hidden = world.Create("hidden", kept.Transform);
        hidden.AddBehaviour(new MomentRecorder("hidden", journal));
        hidden.SetActive(false);
        world.TakeUp(kept);
        journal.Clear();

        t.Frame();
        Assert.Equal(["before.start", "scene.start", "before.frame", "kept.frame", "scene.frame", "before.after", "kept.after", "scene.after"], journal);

        journal.Clear();
        hidden.SetActive(true);
        t.Frame();
        Assert.Equal(["hidden.enabled", "hidden.start", "before.frame", "kept.frame", "hidden.frame", "scene.frame", "before.after", "kept.after", "hidden.after", "scene.after"], journal);

        // Past a load the scene's objects go and come again behind the kept ones, as they always do.
        journal.Clear();
        world.LoadSceneNow("main");
        t.Frame();
        Assert.Equal(["scene.disabled", "scene.destroyed", "scene.created", "scene.enabled", "scene.start", "before.frame", "kept.frame", "hidden.frame", "scene.frame", "before.after", "kept.after", "hidden.after", "scene.after"], journal);
    }
}
