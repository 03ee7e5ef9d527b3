/*
 * Checks that a run is decided by its seed alone, down to the last bit. Run builds a tower of 20
 * rings, turns it by a random amount each frame under a bouncing ball, and folds the ball's state
 * into a hash. The tests compare whole results for equal seeds and only the hashes for different
 * ones.
 */
using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void TheSameSeededRunRepeatsBitForBit()
    {
        var first = Run(seed: 7);
        var second = Run(seed: 7);

        // Compares the hash, the contact count and the lowest height together, since a record
        // struct is equal when its members are.
        Assert.Equal(first, second);
        Assert.True(first.Contacts > 20, $"only {first.Contacts} contacts");
        Assert.True(first.LowestY < -50f, $"the ball only got down to {first.LowestY}");
    }

    [Fact]
    public void ADifferentSeedGivesADifferentRun()
    {
        Assert.NotEqual(Run(seed: 7).Hash, Run(seed: 8).Hash);
    }

    private static RunResult Run(int seed)
    {
        using var scene = new PhysicsScene(seed);
        // Gaps and turns come from the world's one random source, so an extra draw anywhere shifts
        // all that follow.
        var random = scene.World.Random;
        var tower = scene.World.Create("Tower");
        var turner = tower.AddBehaviour<Spinner>();
        for (var i = 0; i < 20; i++)
        {
            var gap = random.Range(0, 12);
            // The gap is two slots wide and wraps round the ring: gap 11 opens slots 11 and 0.
            scene.Ring(tower.Transform, -20f * i, gap, (gap + 1) % 12);
        }

        var ball = scene.Ball(new Vector3(0f, 10f, -PhysicsScene.BallDistance), bounce: true);
        var hash = 14695981039346656037UL;
        var lowest = float.MaxValue;
        for (var frame = 0; frame < 4000; frame++)
        {
            // The player's drag: a seeded wander in both directions.
            turner.DegreesPerFrame = random.Range(-6f, 6f);
            scene.Step();
            var p = ball.Position;
            var v = ball.Body.Velocity;
            hash = Mix(hash, BitConverter.SingleToInt32Bits(p.X));
            hash = Mix(hash, BitConverter.SingleToInt32Bits(p.Y));
            hash = Mix(hash, BitConverter.SingleToInt32Bits(p.Z));
            hash = Mix(hash, BitConverter.SingleToInt32Bits(v.Y));
            // Mixing the count in every frame makes a contact that comes one step early change the
            // hash, even if the total ends the same.
            hash = Mix(hash, ball.Log.Count);
            lowest = MathF.Min(lowest, p.Y);
        }

        foreach (var contact in ball.Log.Contacts)
        {
            hash = Mix(hash, contact.Other.Id);
        }

        return new RunResult(hash, ball.Log.Count, lowest);
    }

    private static ulong Mix(ulong hash, int value) => (hash ^ (uint)value) * 1099511628211UL;

    private readonly record struct RunResult(ulong Hash, int Contacts, float LowestY);
}
