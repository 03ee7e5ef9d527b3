/*
 * Covers how class-wide instances are found: one taken from the scene, one made on demand, and one
 * built from a template in the world's resources. Each test opens a GameWorld, whose constructor
 * enters the world that these lookups depend on, and then changes the scene between accesses to
 * see which object comes back.
 */
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.round;
using Xunit;

namespace Tavelmoor.Game.Tests.Foundation;

public sealed class SingletonTests
{
    [Fact]
    public void TheFirstAccessRegistersTheSceneInstanceAndADestroyedOneIsForgotten()
    {
        using var g = new GameWorld(seed: 3);
        g.World.RegisterScene("s", w => w.Create("Cam").AddBehaviour(new MainCamera()));
        g.World.LoadSceneNow("s");
        var first = MainCamera.Instance;
        Assert.Same(g.World.Registry.First<MainCamera>(), first);

        // The instance was already handed out once, so the next access must notice that it is dead
        // and find the camera on Cam2 instead.
        g.World.Destroy(first.Object);
        g.World.Create("Cam2").AddBehaviour(new MainCamera());
        var second = MainCamera.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void AMissingControllerIsMadeOnAnObjectNamedAfterItsClassThatSurvivesLoads()
    {
        using var g = new GameWorld(seed: 3);
        // The scene is empty, so the access below has no UI to find and must make one.
        g.World.RegisterScene("s", _ => { });
        g.World.LoadSceneNow("s");

        var ui = UI.Instance;
        Assert.Equal("UI", ui.Object.Name);
        Assert.True(ui.Object.SurvivesLoads);

        // The next scene brings its own: every access then logs and keeps the older, surviving one.
        g.World.RegisterScene("t", w => w.Create("UI2").AddBehaviour(new UI()));
        g.World.LoadSceneNow("t");
        Assert.Same(ui, UI.Instance);
        Assert.Same(ui, UI.Instance);
        // The count follows accesses, not loads: two reads of Instance after the second scene give
        // two lines.
        Assert.Equal(2, g.Log.Count("More than 1!"));
    }

    [Fact]
    public void AGameManagerWithoutATemplateLogsEveryTimeAndIsAbsent()
    {
        using var g = new GameWorld(seed: 3);
        Assert.Null(TestManager.GetInstance());
        Assert.Null(TestManager.GetInstance());
        // A miss is not remembered. Two calls log twice, and once the template is added the next
        // call succeeds.
        Assert.Equal(2, g.Log.Count("Prefab for game manager TestManager is not found"));

        g.World.Resources.Add(new Template("TestManager", w =>
        {
            var o = w.Create("TestManager");
            o.AddBehaviour(new TestManager());
            return o;
        }));
        var manager = TestManager.GetInstance();
        Assert.NotNull(manager);
        Assert.Same(manager, TestManager.GetInstance());
        Assert.Equal("GameManagers", manager!.Transform.Parent!.Object.Name);
        Assert.True(manager.Transform.Parent.Object.SurvivesLoads);
    }

    [Fact]
    public void DestroyingAnUnregisteredDuplicateClearsTheRegistration()
    {
        using var g = new GameWorld(seed: 3);
        var a = g.World.Create("a").AddBehaviour(new mc());
        var b = g.World.Create("b").AddBehaviour(new mc());
        Assert.Same(a, mc.Instance);
        // Instance has already settled on a, so destroying b must leave a as the answer and one
        // entry in the registry.
        g.World.Destroy(b.Object);
        Assert.Same(a, mc.Instance);
        Assert.Equal(1, g.World.Registry.Count<mc>());
    }

    /// <summary>
    /// Empty on purpose of the lookup: the class name alone ties it to the template, which must
    /// also be called "TestManager".
    /// </summary>
    private sealed class TestManager : BaseGameManager<TestManager>
    {
    }
}
