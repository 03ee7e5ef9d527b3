using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Tests.Rendering;
using Tavelmoor.Engine.Time;
using Tavelmoor.Engine.Ui;
using Xunit;

namespace Tavelmoor.Engine.Tests.Scene;

public sealed class WorldStepTests
{
    /// <summary>
    /// Every moment a world runs names that world as the one stepped, one world stepped inside another's frame
    /// hands the outer one back, a failing hook does not leave its world behind, and between steps there is none.
    /// </summary>
    [Fact]
    public void EveryMomentRunsWithItsOwnWorldSteppedAndANestedStepHandsTheOuterOneBack()
    {
        using var outer = new TestWorld();
        using var inner = new TestWorld();
        var wrong = new List<string>();
        var innerWatch = inner.World.Create("inner").AddBehaviour(new StepWatch(wrong));
        var outerWatch = outer.World.Create("outer").AddBehaviour(new StepWatch(wrong) { Nested = inner });
        var button = outer.World.Create("button").AddBehaviour(new Button());
        button.OnClick = () => wrong.AddRange(World.Stepping == outer.World ? [] : ["click"]);
        outerWatch.StartRoutine(Watch(outerWatch, wrong));
        Assert.Null(World.Stepping);

        outer.Frames(3);
        button.Click();
        outer.World.DispatchPause(true);
        outer.World.Destroy(outerWatch.Object);
        inner.World.Destroy(innerWatch.Object);

        Assert.Empty(wrong);
        Assert.Equal(3, innerWatch.Frames);
        Assert.Equal(3, outerWatch.Frames);
        Assert.Null(World.Stepping);
    }

    private static IEnumerator<Wait> Watch(Behaviour owner, List<string> wrong)
    {
        while (true)
        {
            if (World.Stepping != owner.World)
            {
                wrong.Add("routine");
            }

            yield return Wait.NextFrame;
        }
    }

    private sealed class StepWatch(List<string> wrong) : Behaviour
    {
        public TestWorld? Nested { get; init; }

        public int Frames { get; private set; }

        protected internal override void OnCreated() => Check("created");

        protected internal override void OnEnabled() => Check("enabled");

        protected internal override void OnStart() => Check("start");

        protected internal override void OnFrame()
        {
            Frames++;
            Check("frame");
            Nested?.Frame();
            Check("frame after the nested step");
            if (Frames == 2)
            {
                throw new InvalidOperationException("a failing hook");
            }
        }

        protected internal override void OnAfterFrame() => Check("after");

        protected internal override void OnAppPaused(bool paused) => Check("paused");

        protected internal override void OnDestroyed() => Check("destroyed");

        private void Check(string moment)
        {
            if (World.Stepping != World)
            {
                wrong.Add(moment);
            }
        }
    }
}
