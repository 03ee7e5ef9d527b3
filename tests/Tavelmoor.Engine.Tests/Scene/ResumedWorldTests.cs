using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Tests.Rendering;
using Tavelmoor.Engine.Time;
using Xunit;

namespace Tavelmoor.Engine.Tests.Scene;

/// <summary>
/// A world can be taken up in the middle of a run: the random source, the clock and the physics remainder read
/// from one world and put into a fresh one make the fresh one draw, tick and step as the first goes on to.
/// </summary>
public sealed class ResumedWorldTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 1)]
    [InlineData(-3, 250)]
    public void ARestoredRandomSourceDrawsWhatTheOriginalDrawsFromThere(int seed, int drawnBefore)
    {
        var original = new GameRandom(seed);
        for (var i = 0; i < drawnBefore; i++)
        {
            original.Range(0, 1000);
        }

        var resumed = new GameRandom(seed + 1);
        resumed.Restore(original.State);

        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(original.Range(-180, 180), resumed.Range(-180, 180));
            Assert.Equal(original.Range(0f, 1f), resumed.Range(0f, 1f));
        }

        Assert.Equal(original.State, resumed.State);
    }

    [Fact]
    public void ARestoredClockGoesOnAsTheOriginal()
    {
        var original = new Clock { TimeScale = 0.5f, Speed = 0.75f, FixedDeltaTime = 1f / 50f };
        original.Advance(0.02f);
        original.Advance(0.5f);
        var resumed = new Clock();
        resumed.Restore(original.State);

        Assert.Equal(original.State, resumed.State);
        Assert.Equal(0f, resumed.DeltaTime);
        original.Advance(0.031f);
        resumed.Advance(0.031f);
        Assert.Equal(original.State, resumed.State);
        Assert.Equal(original.DeltaTime, resumed.DeltaTime);
        Assert.Equal(original.UnscaledDeltaTime, resumed.UnscaledDeltaTime);
    }

    /// <summary>
    /// Frames of 25 ms leave part of a 60 Hz step over each time; a world resumed without that remainder would take
    /// its steps on other frames than the original.
    /// </summary>
    [Fact]
    public void AResumedWorldStepsThePhysicsOnTheSameFramesAsTheOriginal()
    {
        using var original = new TestWorld();
        original.Frames(7, 0.025f);
        Assert.InRange(original.World.PhysicsRemainder, 1e-4, original.World.Clock.FixedDeltaTime);

        using var resumed = new TestWorld();
        resumed.World.Clock.Restore(original.World.Clock.State);
        resumed.World.RestorePhysicsRemainder(original.World.PhysicsRemainder);
        using var bare = new TestWorld();
        bare.World.Clock.Restore(original.World.Clock.State);

        // The steps each frame takes, from here on.
        var (originalSteps, resumedSteps, bareSteps) = (new List<long>(), new List<long>(), new List<long>());
        for (var i = 0; i < 12; i++)
        {
            originalSteps.Add(StepsOfAFrame(original));
            resumedSteps.Add(StepsOfAFrame(resumed));
            bareSteps.Add(StepsOfAFrame(bare));
        }

        Assert.Equal(originalSteps, resumedSteps);
        Assert.NotEqual(originalSteps, bareSteps);
    }

    /// <summary>
    /// The moment a scene begins to build comes after the old scene is gone and before the new one draws: a world
    /// told the random state read there builds the same scene.
    /// </summary>
    [Fact]
    public void ASceneLoadIsAnnouncedBetweenTheOldSceneGoingAndTheNewOneDrawing()
    {
        using var played = new TestWorld(seed: 3);
        var draws = new List<int>();
        played.World.RegisterScene("tower", w =>
        {
            w.Create("ring");
            draws.Add(w.Random.Range(0, 1_000_000));
        });
        var kept = played.World.Create("kept");
        kept.KeepAcrossLoads();
        var seen = new List<(int Objects, ulong Random)>();
        played.World.SceneBuilding += w => seen.Add((w.ObjectCount, w.Random.State));

        played.World.LoadSceneNow("tower");
        played.World.Random.Range(0, 10);
        played.World.LoadSceneNow("tower");

        Assert.Equal(2, seen.Count);
        Assert.All(seen, s => Assert.Equal(1, s.Objects));
        using var resumed = new TestWorld(seed: 4);
        var resumedDraws = new List<int>();
        resumed.World.RegisterScene("tower", w => resumedDraws.Add(w.Random.Range(0, 1_000_000)));
        resumed.World.Random.Restore(seen[1].Random);
        resumed.World.LoadSceneNow("tower");
        Assert.Equal(draws[1], Assert.Single(resumedDraws));
    }

    private static long StepsOfAFrame(TestWorld world)
    {
        var before = world.World.Physics.StepCount;
        world.Frame(0.025f);
        return world.World.Physics.StepCount - before;
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-0.01)]
    public void ARemainderThatCannotBeIsTakenAsNone(double seconds)
    {
        using var world = new TestWorld();
        world.World.RestorePhysicsRemainder(seconds);
        Assert.Equal(0, world.World.PhysicsRemainder);
    }
}
