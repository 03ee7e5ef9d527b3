using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Rendering;

/// <summary>
/// A fading ribbon behind a moving object (the ball). It records the object's world position after every
/// frame into a ring buffer (no allocation) and forgets points older than <see cref="Lifetime"/>.
/// </summary>
public sealed class Trail : Behaviour
{
    private TrailPoint[] _points = Array.Empty<TrailPoint>();
    private int _head;
    private int _count;

    public Material? Material { get; set; }

    /// <summary>Width at the head, in world units; it narrows to nothing at the tail.</summary>
    public float Width { get; set; } = 0.8f;

    /// <summary>Seconds of game time a point stays.</summary>
    public float Lifetime { get; set; } = 0.35f;

    public int Capacity { get; set; } = 32;

    /// <summary>While false no new points are recorded (the old ones still fade).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>
    /// How far the ribbon is drawn from its points: the draw offset of the moving body on the same object
    /// (<see cref="RigidBody.DrawOffset"/>), so it never detaches from a ball drawn between steps.
    /// </summary>
    public Vector3 DrawOffset => World.DrawBlend < 1f && Object.GetBehaviour<RigidBody>() is { } body ? body.DrawOffset : Vector3.Zero;

    /// <summary>Recorded points, live or not yet expired.</summary>
    public int PointCount => _count;

    /// <summary>Point <paramref name="index"/>, 0 being the newest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        var i = (_head - 1 - index + (_points.Length * 2)) % _points.Length;
        return _points[i];
    }

    /// <summary>0 for a point just recorded, 1 for one at the end of its life.</summary>
    public float AgeOf(in TrailPoint point) => Lifetime <= 0f ? 1f : Math.Clamp((float)((Time.Time - point.Time) / Lifetime), 0f, 1f);

    /// <summary>Forgets every point (after a teleport, so no streak is drawn across the jump).</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    protected internal override void OnCreated() => EnsureBuffer();

    protected internal override void OnDisabled() => Clear();

    protected internal override void OnAfterFrame()
    {
        EnsureBuffer();
        var now = Time.Time;

        // Drop expired points from the tail.
        while (_count > 0 && now - GetPoint(_count - 1).Time > Lifetime)
        {
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        _points[_head] = new TrailPoint(Transform.Position, now);
        _head = (_head + 1) % _points.Length;
        _count = Math.Min(_count + 1, _points.Length);
    }

    private void EnsureBuffer()
    {
        var capacity = Math.Max(2, Capacity);
        if (_points.Length != capacity)
        {
            _points = new TrailPoint[capacity];
            Clear();
        }
    }
}
