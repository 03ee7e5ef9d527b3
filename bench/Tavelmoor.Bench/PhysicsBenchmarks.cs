using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Storage;
using Tavelmoor.Engine.Testing;

namespace Tavelmoor.Bench;

/// <summary>
/// One physics step of a 60-ring tower (12 segments a ring, each its own object, 720 segments in all) that
/// turns before every step, with the ball bouncing on the top ring. Each invocation runs a few bounces, so
/// the figure is the mean over flight and landing steps. With moving parts, some rings also carry a
/// spinning part and a blocker flagged for overlap tests. The toggle cases are what a ring breaking or
/// being built costs: one segment, or all twelve of a ring below the ball, switched off or back on before
/// a step (the mean of the step after each).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Rings = 60;
    private const int StepsPerInvoke = 600;
    private const float Dt = 1f / 60f;

    private string _folder = "";
    private World _world = null!;
    private Transform _tower = null!;
    private RingSectorCollider _switched = null!;
    private readonly List<RingSectorCollider> _ring = new();
    private readonly List<Transform> _spinners = new();
    private float _angle;

    [Params(0, 8)]
    public int MovingParts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tavelmoor-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log(LogLevel.Error);
        _world = new World(new MemoryStore(), new PlatformServices(TestPlatform.Config, _folder, log), log, 1);
        _tower = _world.Create("Tower").Transform;
        for (var r = 0; r < Rings; r++)
        {
            var ring = _world.Create("Ring", _tower);
            ring.Transform.LocalPosition = new Vector3(0f, -20f * r, 0f);
            for (var slot = 0; slot < 12; slot++)
            {
                var segment = _world.Create("Segment", ring.Transform);
                segment.Transform.LocalRotation = Rotation.AboutY(slot * 30f);
                _switched = segment.AddBehaviour(new RingSectorCollider
                {
                    InnerRadius = 2.2f, OuterRadius = 9f, StartAngle = -15f, Sweep = 30f, Height = 1.5f,
                });
                if (r == Rings / 2)
                {
                    _ring.Add(_switched);
                }
            }

            if (r >= 1 && r <= MovingParts)
            {
                var spinner = _world.Create("Spinner", ring.Transform);
                spinner.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
                _spinners.Add(spinner.Transform);
                var blade = _world.Create("Blade", spinner.Transform);
                blade.AddBehaviour(new RingSectorCollider { InnerRadius = 3.2f, Sweep = 25f, Height = 0.7f, CheckOverlaps = true });
                var blocker = _world.Create("Blocker", ring.Transform);
                blocker.AddBehaviour(new RingSectorCollider { StartAngle = 180f, Sweep = 30f, Height = 3f, CheckOverlaps = true });
            }
        }

        var ball = _world.Create("Ball");
        ball.Transform.Position = new Vector3(0f, 10f, -6f);
        ball.Transform.LocalScale = new Vector3(1.816f);
        ball.AddBehaviour(new SphereCollider { Radius = 0.5f });
        ball.AddBehaviour(new RigidBody());
        ball.AddBehaviour(new BenchBounce());

        // Warm up: the index is built and the ball is bouncing.
        for (var i = 0; i < 120; i++)
        {
            TurnAndStepOnce();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = StepsPerInvoke)]
    public void TurnAndStep()
    {
        for (var i = 0; i < StepsPerInvoke; i++)
        {
            TurnAndStepOnce();
        }
    }

    [Benchmark(OperationsPerInvoke = 2)]
    public void StepAfterSegmentToggled()
    {
        _switched.Enabled = false;
        TurnAndStepOnce();
        _switched.Enabled = true;
        TurnAndStepOnce();
    }

    [Benchmark(OperationsPerInvoke = 2)]
    public void StepAfterRingToggled()
    {
        SwitchRing(false);
        TurnAndStepOnce();
        SwitchRing(true);
        TurnAndStepOnce();
    }

    private void SwitchRing(bool on)
    {
        for (var i = 0; i < _ring.Count; i++)
        {
            _ring[i].Enabled = on;
        }
    }

    private void TurnAndStepOnce()
    {
        _angle += 1.5f;
        _tower.LocalRotation = Rotation.AboutY(_angle);
        for (var i = 0; i < _spinners.Count; i++)
        {
            _spinners[i].LocalRotation = Rotation.AboutY(_angle * -3f);
        }

        _world.StepPhysics(Dt);
    }
}
