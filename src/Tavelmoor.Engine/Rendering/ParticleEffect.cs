using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Rendering;

/// <summary>
/// Bursts and streams of small glowing discs from a fixed pool (no allocation once made). Simulated in its
/// frame step with the world's visual random source, so effects never change a seeded run.
/// The backend draws live particles as camera-facing discs (in canvas pixels when <see cref="ScreenSpace"/>).
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private Particle[] _pool = Array.Empty<Particle>();
    private float _emitDebt;
    private int _next;

    public int BurstCount { get; set; } = 20;

    /// <summary>Seconds a particle lives (each one a little less at random, down to 80 %).</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Launch speed in world units (canvas pixels when screen space) per second.</summary>
    public float Speed { get; set; } = 8f;

    /// <summary>Relative launch-speed spread: 0.5 gives speeds from half to one and a half times <see cref="Speed"/>.</summary>
    public float SpeedJitter { get; set; } = 0.5f;

    /// <summary>Diameter at birth.</summary>
    public float Size { get; set; } = 0.4f;

    /// <summary>Diameter at death.</summary>
    public float EndSize { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at death; alpha included, so a clear end colour fades the particle out.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public Vector3 Gravity { get; set; }

    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Full angle of the launch cone in degrees (360: every direction).</summary>
    public float Spread { get; set; } = 180f;

    public bool Looping { get; set; }

    /// <summary>Particles per second while a looping effect plays.</summary>
    public float RatePerSecond { get; set; } = 20f;

    /// <summary>Pool size; bursts that do not fit reuse the oldest slots.</summary>
    public int Capacity { get; set; } = 64;

    /// <summary>Particles keep their world position once launched; otherwise they follow the object.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>The object's local position is a canvas point and the effect is drawn with the UI it sits under.</summary>
    public bool ScreenSpace { get; set; }

    /// <summary>Runs on real time, so it moves while the game is frozen (time scale 0).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>True while a looping effect is emitting.</summary>
    public bool IsEmitting { get; private set; }

    public int AliveCount { get; private set; }

    public bool IsPlaying => IsEmitting || AliveCount > 0;

    /// <summary>The pool, for the backend; only entries with <see cref="Particle.Alive"/> are live.</summary>
    public ReadOnlySpan<Particle> Particles => _pool;

    /// <summary>A burst now (its <see cref="World.ParticleShare"/>, at least one); a looping effect also starts emitting.</summary>
    public void Play()
    {
        EnsurePool();
        var share = World.ParticleShare;
        Emit(share >= 1f || BurstCount == 0 ? BurstCount : Math.Max(1, (int)MathF.Round(BurstCount * share)));
        if (Looping)
        {
            IsEmitting = true;
        }
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        IsEmitting = false;
        _emitDebt = 0f;
    }

    /// <summary>Kills every particle at once.</summary>
    public void Clear()
    {
        Stop();
        Array.Clear(_pool);
        AliveCount = 0;
    }

    /// <summary>Launches <paramref name="count"/> particles now (at most the pool size).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        count = Math.Min(count, _pool.Length);
        var origin = EmitterPosition;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref _pool[NextSlot()];
            if (!p.Alive)
            {
                AliveCount++;
            }

            p.Alive = true;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Lifetime * World.VisualRandom.Range(0.8f, 1f));
            p.Position = WorldSpace ? origin : Vector3.Zero;
            var jitter = 1f + (SpeedJitter * World.VisualRandom.Range(-1f, 1f));
            p.Velocity = RandomDirection() * (Speed * MathF.Max(0f, jitter));
        }
    }

    /// <summary>Diameter at a life progress of <paramref name="t"/> (0..1).</summary>
    public float SizeAt(float t) => Size + ((EndSize - Size) * Math.Clamp(t, 0f, 1f));

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>Where a particle stored at <paramref name="position"/> is drawn (world, or canvas when screen space).</summary>
    public Vector3 DrawPosition(in Particle particle) => WorldSpace ? particle.Position : EmitterPosition + particle.Position;

    /// <summary>The emitter: its world position, or its canvas point when screen space.</summary>
    public Vector3 EmitterPosition => ScreenSpace ? Transform.LocalPosition : Transform.Position;

    protected internal override void OnCreated() => EnsurePool();

    protected internal override void OnFrame()
    {
        var dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        if (IsEmitting && RatePerSecond > 0f)
        {
            _emitDebt += RatePerSecond * dt;
            var whole = (int)_emitDebt;
            if (whole > 0)
            {
                _emitDebt -= whole;
                Emit(whole);
            }
        }

        if (AliveCount == 0)
        {
            return;
        }

        var alive = 0;
        var gravity = Gravity * dt;
        for (var i = 0; i < _pool.Length; i++)
        {
            ref var p = ref _pool[i];
            if (!p.Alive)
            {
                continue;
            }

            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p.Alive = false;
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            alive++;
        }

        AliveCount = alive;
    }

    private void EnsurePool()
    {
        var capacity = Math.Max(1, Capacity);
        if (_pool.Length != capacity)
        {
            _pool = new Particle[capacity];
            _next = 0;
            AliveCount = 0;
        }
    }

    private int NextSlot()
    {
        // Prefer a dead slot; a full pool reuses the oldest launch.
        for (var k = 0; k < _pool.Length; k++)
        {
            var i = (_next + k) % _pool.Length;
            if (!_pool[i].Alive)
            {
                _next = (i + 1) % _pool.Length;
                return i;
            }
        }

        var slot = _next;
        _next = (_next + 1) % _pool.Length;
        return slot;
    }

    private Vector3 RandomDirection()
    {
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var half = Math.Clamp(Spread, 0f, 360f) * (MathF.PI / 360f);

        // Uniform over the spherical cap of half-angle "half" about the axis.
        var cosMin = MathF.Cos(half);
        var z = World.VisualRandom.Range(cosMin, 1f);
        var phi = World.VisualRandom.Range(0f, MathF.Tau);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var local = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);

        // A basis with the axis as its z.
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var tx = Vector3.Normalize(Vector3.Cross(helper, axis));
        var ty = Vector3.Cross(axis, tx);
        return (tx * local.X) + (ty * local.Y) + (axis * local.Z);
    }
}
