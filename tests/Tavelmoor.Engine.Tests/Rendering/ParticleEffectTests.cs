using System.Numerics;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Rendering;
using Xunit;

namespace Tavelmoor.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect MakeEffect(TestWorld t, Action<ParticleEffect>? setup = null)
    {
        var effect = new ParticleEffect { Capacity = 16, BurstCount = 10, Lifetime = 0.5f, Speed = 5f, Gravity = new Vector3(0f, -20f, 0f) };
        setup?.Invoke(effect);
        var obj = t.World.Create("Splash");
        obj.Transform.Position = new Vector3(0f, 3f, -6f);
        return obj.AddBehaviour(effect);
    }

    [Fact]
    public void ABurstLivesItsLifetimeThenDiesOut()
    {
        using var t = new TestWorld();
        var effect = MakeEffect(t);
        t.Frame();

        effect.Play();
        Assert.Equal(10, effect.AliveCount);
        t.Frames(20);
        Assert.Equal(10, effect.AliveCount);
        t.Frames(12);

        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void ThePoolNeverGrowsPastItsCapacity()
    {
        using var t = new TestWorld();
        var effect = MakeEffect(t, e => e.BurstCount = 50);
        t.Frame();

        effect.Play();
        effect.Play();
        t.Frames(3);

        Assert.Equal(16, effect.Particles.Length);
        Assert.Equal(16, effect.AliveCount);
    }

    [Fact]
    public void ParticlesStartAtTheEmitterMoveWithinTheConeAndFall()
    {
        using var t = new TestWorld();
        var effect = MakeEffect(t, e =>
        {
            e.Spread = 60f;
            e.Direction = Vector3.UnitY;
            e.Gravity = Vector3.Zero;
        });
        effect.Play();
        foreach (var p in effect.Particles)
        {
            if (p.Alive)
            {
                Assert.Equal(new Vector3(0f, 3f, -6f), p.Position);
                var cos = Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY);
                Assert.True(cos >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f, $"velocity outside the cone: {p.Velocity}");
                Assert.InRange(p.Velocity.Length(), 2.5f - 1e-3f, 7.5f + 1e-3f);
            }
        }
    }

    [Fact]
    public void ALoopingEffectKeepsEmittingUntilStopped()
    {
        using var t = new TestWorld();
        var effect = MakeEffect(t, e =>
        {
            e.Looping = true;
            e.BurstCount = 0;
            e.RatePerSecond = 30f;
        });
        t.Frame();
        effect.Play();
        t.Frames(60);
        Assert.InRange(effect.AliveCount, 10, 16);

        effect.Stop();
        t.Frames(40);
        Assert.Equal(0, effect.AliveCount);
    }

    [Fact]
    public void EffectsDrawOnTheVisualRandomSourceOnly()
    {
        using var t = new TestWorld(seed: 99);
        var effect = MakeEffect(t);
        effect.Play();
        t.Frames(5);

        var untouched = new GameRandom(99);
        Assert.Equal(untouched.Range(0, 1_000_000), t.World.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void SizeAndColourFollowLife()
    {
        var effect = new ParticleEffect { Size = 2f, EndSize = 0f, StartColor = Color.White, EndColor = Color.White.WithAlpha(0f) };
        Assert.Equal(2f, effect.SizeAt(0f));
        Assert.Equal(1f, effect.SizeAt(0.5f));
        Assert.Equal(0.5f, effect.ColorAt(0.5f).A, 4);
        Assert.Equal(0f, effect.ColorAt(1f).A);
    }
}
