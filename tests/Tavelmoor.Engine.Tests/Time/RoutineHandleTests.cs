using Tavelmoor.Engine.Tests.Rendering;
using Tavelmoor.Engine.Tests.Scene;
using Tavelmoor.Engine.Time;
using Xunit;

namespace Tavelmoor.Engine.Tests.Time;

public sealed class RoutineHandleTests
{
    [Fact]
    public void AnEndedSequencesHandleCannotTouchTheOneThatReusesItsRecord()
    {
        using var t = new TestWorld();
        var owner = t.World.Create("o").AddBehaviour(new MomentRecorder("o", new List<string>()));
        var journal = new List<string>();

        var first = owner.StartRoutine(Frames("first", 1, journal));
        Assert.True(first.IsRunning);
        Assert.Same(owner, first.Owner);
        t.Frames(2);
        Assert.False(first.IsRunning);
        Assert.Null(first.Owner);

        // The second sequence runs on the first one's record; the old handle still only speaks for the first.
        var second = owner.StartRoutine(Frames("second", 3, journal));
        first.Stop();
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        t.Frames(5);
        Assert.Equal(new[] { "first", "first", "second", "second", "second", "second" }, journal);

        // A sequence ending at once, and a stopped one, report stopped; stopping twice is harmless.
        Assert.False(owner.StartRoutine(Frames("none", 0, journal)).IsRunning);
        var third = owner.StartRoutine(Frames("third", 10, journal));
        third.Stop();
        third.Stop();
        t.Frames(3);
        Assert.False(third.IsRunning);
        Assert.Equal(0, t.World.Routines.RunningCount);
        Assert.False(default(Routine).IsRunning);
        default(Routine).Stop();
    }

    private static IEnumerator<Wait> Frames(string name, int frames, List<string> journal)
    {
        for (var i = 0; i < frames; i++)
        {
            journal.Add(name);
            yield return Wait.NextFrame;
        }

        if (frames > 0)
        {
            journal.Add(name);
        }
    }
}
