using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Physics;

/// <summary>
/// The physics module: gravity, bodies, colliders, swept contacts.
/// <para>
/// Each step: bodies take gravity and drag; every ball (a sphere with a body on its object) is swept
/// along its motion against the segments near it, in each segment's own frame, and a landing lifts it
/// straight up onto the top surface and stops its downward motion: no friction, no shove. The tower
/// holds still during a step (it turns between steps), so sweeping in the segment's current frame is
/// exact; a turn that brings a slab under a ball shows up as a ball starting the step inside it, which
/// lands it on top when its centre is above the slab's mid-plane and is ignored below (it is falling away).
/// </para>
/// <para>
/// A step returns the contacts that began in it, ordered by the two colliders' ids; the world delivers
/// them to the behaviours on both objects (each sees itself as <see cref="Contact.Self"/>). A ball stays in
/// contact while it rests within <see cref="ContactTolerance"/> of the surface over the footprint; it
/// begins again only after leaving. Colliders flagged <see cref="Collider.CheckOverlaps"/> are also tested
/// against each other for overlaps. Everything runs in fixed orders, so a run repeats bit for bit.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _solids = new();
    private readonly List<SphereCollider> _spheres = new();
    private readonly List<Collider> _overlapChecked = new();
    private readonly List<ColliderPair> _overlapPairs = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _touchingNow = new();
    private readonly ColliderIndex _index = new();
    /// <summary>Surfaces steeper than this (the cosine of their tilt) are walls, and walls are not landed on.</summary>
    private const float MinUpright = 0.2f;

    private PendingContact[] _pending = new PendingContact[16];
    private int _pendingCount;
    private int _lastId;

    public Vector3 Gravity { get; set; } = new(0f, -100f, 0f);

    /// <summary>Registered colliders of every kind.</summary>
    public int ColliderCount => _solids.Count + _spheres.Count;

    /// <summary>
    /// How far outside a segment's footprint a ball's centre may be and still land, as a fraction of the
    /// ball's world radius (the rest of the ball overhangs the edge).
    /// </summary>
    public float FootprintMargin { get; set; } = 0.5f;

    /// <summary>World distance above a surface within which a resting ball still counts as touching it.</summary>
    public float ContactTolerance { get; set; } = 0.05f;

    /// <summary>Steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>How many times the height index was rebuilt (a diagnostic for scenes that move segments).</summary>
    public int IndexRebuildCount => _index.RebuildCount;

    internal ColliderIndex Index => _index;

    internal void Register(Collider collider)
    {
        if (collider.Owner is not null)
        {
            return;
        }

        collider.Owner = this;
        if (collider.Id == 0)
        {
            collider.Id = ++_lastId;
        }

        if (collider is SphereCollider sphere)
        {
            InsertById(_spheres, sphere);
            return;
        }

        _solids.Add(collider);
        _index.Add(collider);
        if (collider.CheckOverlaps)
        {
            InsertById(_overlapChecked, collider);
        }
    }

    internal void Unregister(Collider collider)
    {
        if (!ReferenceEquals(collider.Owner, this))
        {
            return;
        }

        collider.Owner = null;
        if (collider is SphereCollider sphere)
        {
            _spheres.Remove(sphere);
            sphere.Touching.Clear();
            return;
        }

        RemoveByReference(_solids, collider);
        _index.Remove(collider);
        for (var i = 0; i < _spheres.Count; i++)
        {
            _spheres[i].Touching.Remove(collider);
        }

        RemoveFromOverlaps(collider);
    }

    internal void Register(RigidBody body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }
    }

    internal void Unregister(RigidBody body) => _bodies.Remove(body);

    internal void OnShapeChanged(Collider collider)
    {
        if (collider is not SphereCollider)
        {
            _index.Reshape(collider);
        }
    }

    internal void OnOverlapFlagChanged(Collider collider)
    {
        if (collider is SphereCollider)
        {
            return;
        }

        if (collider.CheckOverlaps)
        {
            InsertById(_overlapChecked, collider);
        }
        else
        {
            RemoveFromOverlaps(collider);
        }
    }

    /// <summary>
    /// Advances every body by one fixed step and returns the contacts that began in it, in the order they are
    /// reported. The buffer is reused: it holds until the next step.
    /// </summary>
    internal ReadOnlySpan<PendingContact> Step(float dt)
    {
        Array.Clear(_pending, 0, _pendingCount);
        _pendingCount = 0;
        if (!(dt > 0f))
        {
            return default;
        }

        StepCount++;
        _index.Refresh(_solids);
        MoveBodies(dt);
        UpdateBallContacts();
        UpdateOverlapContacts();
        return new ReadOnlySpan<PendingContact>(_pending, 0, _pendingCount);
    }

    /// <summary>Whether both colliders still take part: a handler earlier in the step's list may have switched one off.</summary>
    internal bool TakesPart(in PendingContact contact) =>
        ReferenceEquals(contact.A.Owner, this) && ReferenceEquals(contact.B.Owner, this);

    /// <summary>
    /// How far a ball's centre can be from a shape's bounds and still land on it or touch it: up to
    /// <paramref name="across"/> past the footprint's edge and <paramref name="up"/> above its top, along the
    /// shape's own axes, so a tilted shape is met past its raised edge too.
    /// </summary>
    private static float Reach(float across, float up) => MathF.Sqrt((across * across) + (up * up));

    private static void InsertById<T>(List<T> list, T collider)
        where T : Collider
    {
        var at = list.Count;
        while (at > 0 && list[at - 1].Id > collider.Id)
        {
            at--;
        }

        list.Insert(at, collider);
    }

    /// <summary>List.Remove calls Equals on every element: too slow for the hundreds of segments a break walks.</summary>
    private static void RemoveByReference(List<Collider> list, Collider collider)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], collider))
            {
                list.RemoveAt(i);

                // Stryker disable once Statement : a collider is registered once, so the rest of the list holds no other
                return;
            }
        }
    }

    private void RemoveFromOverlaps(Collider collider)
    {
        _overlapChecked.Remove(collider);
        for (var i = _overlapPairs.Count - 1; i >= 0; i--)
        {
            if (_overlapPairs[i].Contains(collider))
            {
                _overlapPairs.RemoveAt(i);
            }
        }
    }

    private void MoveBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.BeginStep();
            if (body.IsKinematic || !body.IsActiveAndEnabled)
            {
                body.EndStep();
                continue;
            }

            var v = body.Velocity;
            if (body.UseGravity)
            {
                v += Gravity * dt;
            }

            v *= 1f / (1f + (body.Drag * dt));
            var delta = v * dt;
            for (var k = 0; k < _spheres.Count; k++)
            {
                var sphere = _spheres[k];
                if (ReferenceEquals(sphere.Object, body.Object))
                {
                    Sweep(sphere, ref delta, ref v);
                }
            }

            body.Velocity = v;
            if (delta != Vector3.Zero)
            {
                body.Transform.Position += delta;
            }

            body.EndStep();
        }
    }

    /// <summary>Sweeps a ball's centre along <paramref name="delta"/> and stops it on the first surface it lands on.</summary>
    private void Sweep(SphereCollider sphere, ref Vector3 delta, ref Vector3 v)
    {
        var r = sphere.WorldRadius;
        var margin = r * FootprintMargin;
        var c0 = sphere.WorldCenter;
        var c1 = c0 + delta;
        var reach = Reach(margin, r);
        var near = _index.Search(
            MathF.Min(c0.Y, c1.Y) - reach - ColliderIndex.SearchPad,
            MathF.Max(c0.Y, c1.Y) + reach + ColliderIndex.SearchPad);

        var landed = false;
        var bestT = float.PositiveInfinity;
        var bestLift = 0f;
        foreach (var c in near)
        {
            if (ReferenceEquals(c.Object, sphere.Object))
            {
                continue;
            }

            ref readonly var pose = ref _index.PoseOf(c);
            var sy = pose.VerticalScale;
            var sh = pose.HorizontalScale;
            var upright = pose.LocalUp.Y;
            if (sy == 0f || sh == 0f || !(upright > MinUpright))
            {
                continue;
            }

            var l0 = pose.ToLocal(c0);
            var l1 = pose.ToLocal(c1);
            var top = c.LocalTop + (r / sy);
            if (!(l1.Y < top && l0.Y > c.LocalMid))
            {
                continue;
            }

            // Crossing the rest height this step, or starting inside the upper half: lands at once.
            var t = l0.Y >= top ? (l0.Y - top) / (l0.Y - l1.Y) : 0f;
            var x = l0.X + ((l1.X - l0.X) * t);
            var z = l0.Z + ((l1.Z - l0.Z) * t);
            if (!c.InFootprint(x, z, margin / sh))
            {
                continue;
            }

            // Straight up until the centre is at rest height in the segment's frame: the ball keeps its line.
            var lift = (top - l1.Y) * sy / upright;
            if (t < bestT || (t == bestT && lift > bestLift))
            {
                landed = true;
                bestT = t;
                bestLift = lift;
            }
        }

        if (!landed)
        {
            return;
        }

        delta.Y += bestLift;

        // Stryker disable once Equality : a ball already still upright stays still either way
        if (v.Y < 0f)
        {
            v.Y = 0f;
        }
    }

    private void UpdateBallContacts()
    {
        for (var i = 0; i < _spheres.Count; i++)
        {
            var sphere = _spheres[i];
            var r = sphere.WorldRadius;
            var margin = r * FootprintMargin;
            var centre = sphere.WorldCenter;
            var reach = Reach(margin, r + ContactTolerance);
            var near = _index.Search(centre.Y - reach - ColliderIndex.SearchPad, centre.Y + reach + ColliderIndex.SearchPad);

            _touchingNow.Clear();
            foreach (var c in near)
            {
                if (ReferenceEquals(c.Object, sphere.Object))
                {
                    continue;
                }

                ref readonly var pose = ref _index.PoseOf(c);
                var sy = pose.VerticalScale;
                var sh = pose.HorizontalScale;
                if (sy == 0f || sh == 0f)
                {
                    continue;
                }

                var l = pose.ToLocal(centre);
                var top = c.LocalTop + (r / sy);
                if (!(l.Y > c.LocalMid && l.Y <= top + (ContactTolerance / sy) && c.InFootprint(l.X, l.Z, margin / sh)))
                {
                    continue;
                }

                _touchingNow.Add(c);
                if (!sphere.Touching.Contains(c))
                {
                    var up = pose.LocalUp;
                    AddPending(sphere, c, centre - (up * r), up);
                }
            }

            // Whatever is not touched now has ended; what is stays without a new report.
            sphere.Touching.Clear();
            sphere.Touching.AddRange(_touchingNow);
        }
    }

    private void UpdateOverlapContacts()
    {
        for (var i = 0; i < _overlapChecked.Count; i++)
        {
            var a = _overlapChecked[i];
            for (var j = i + 1; j < _overlapChecked.Count; j++)
            {
                var b = _overlapChecked[j];
                if (ReferenceEquals(a.Object, b.Object))
                {
                    continue;
                }

                // Parts on different rings are 20 apart: the stored height ranges settle most pairs.
                var point = Vector3.Zero;
                var normal = Vector3.Zero;
                var overlapping = a.IndexHigh + ColliderIndex.SearchPad >= b.IndexLow
                    && b.IndexHigh + ColliderIndex.SearchPad >= a.IndexLow
                    && OverlapTest.Test(a, _index.PoseOf(a), b, _index.PoseOf(b), out point, out normal);
                var known = FindPair(a, b);
                if (overlapping && known < 0)
                {
                    _overlapPairs.Add(new ColliderPair(a, b));
                    AddPending(a, b, point, normal);
                }
                else if (!overlapping && known >= 0)
                {
                    _overlapPairs.RemoveAt(known);
                }
            }
        }
    }

    private int FindPair(Collider a, Collider b)
    {
        for (var i = 0; i < _overlapPairs.Count; i++)
        {
            if (_overlapPairs[i].Is(a, b))
            {
                return i;
            }
        }

        return -1;
    }

    private void AddPending(Collider a, Collider b, Vector3 point, Vector3 normal)
    {
        if (_pendingCount == _pending.Length)
        {
            Array.Resize(ref _pending, _pendingCount * 2);
        }

        // Kept sorted by (A id, B id) as it fills: a step has a handful at most.
        var at = _pendingCount++;
        while (at > 0 && Before(a, b, _pending[at - 1]))
        {
            _pending[at] = _pending[at - 1];
            at--;
        }

        _pending[at] = new PendingContact(a, b, point, normal);
    }

    private static bool Before(Collider a, Collider b, in PendingContact other) =>
        a.Id < other.A.Id || (a.Id == other.A.Id && b.Id < other.B.Id);
}
