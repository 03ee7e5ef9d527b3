using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Physics;

/// <summary>
/// Finds the colliders near a height, and keeps their world poses.
/// <para>
/// Trade-off: colliders sit in one array sorted by world height range, so a search is a binary search
/// plus the one or two rings near the ball. The tower turns every frame, but a turn about the vertical
/// axis moves nothing up or down, so the array stays valid: each step polls the version of every
/// transform that carries a live collider (one integer per transform, no pose maths), and for those
/// that changed bounds how far their colliders can have moved up or down (height change plus tilt times
/// reach). While the bounds add up to less than the search pad the array stands.
/// </para>
/// <para>
/// Colliders are switched off and on all through play (a ring breaks every few frames in a fast fall, a
/// platform is built in endless mode), so that keeps the array: switching off takes the entry out at
/// once (a binary search on its stored height and id, one array copy); switching on queues it, and the
/// next step places it by binary search from its pose then. A transform left carrying nothing live is no
/// longer polled, so the pieces of a broken ring fly off without touching the index. An entry placed
/// later is exact when placed, not at the build, so the drift there was then is held against the pad too.
/// A shape change takes the entry out and places it again. A full rebuild (about a hundred microseconds
/// for a 720-segment tower) is kept for a real move up or down, a re-parent, a scale change, a batch
/// too large to place one by one (a level built or cleared), and for letting go of dead transforms once
/// they are half of those known.
/// </para>
/// World poses are cached per transform and recomputed on demand when the transform or an ancestor
/// changed, so a step only pays for the few segments near the ball.
/// </summary>
internal sealed class ColliderIndex
{
    /// <summary>Colliders taller than this are kept apart and tested on every search.</summary>
    private const float LargeSpan = 8f;

    /// <summary>Added to every search range: twice the drift the index tolerates before a rebuild.</summary>
    public const float SearchPad = 0.02f;

    private const float MaxDrift = SearchPad / 2f;

    /// <summary>More colliders than this switched on, or off, between two steps are left to one rebuild.</summary>
    private const int MaxBatch = 48;

    /// <summary>Dead transforms are let go by a rebuild once there are this many and they are half of all.</summary>
    private const int DeadNodeLimit = 64;

    private readonly Dictionary<Transform, int> _nodeOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<IndexEntry> _large = new();
    // Per node, side by side for the poll: its transform, the version last polled, and how many live
    // colliders it carries at or below it (0: dead, not polled).
    private (Transform Transform, int Version, int Load)[] _polls = new (Transform, int, int)[64];
    private IndexNode[] _nodes = new IndexNode[64];
    private int _nodeCount;
    private IndexEntry[] _entries = new IndexEntry[64];
    private IndexEntry[] _sortScratch = new IndexEntry[64];
    private int _entryCount;
    private float _maxSpan;
    private int[] _changed = new int[16];
    private Collider[] _found = new Collider[32];
    private readonly List<Collider> _added = new(MaxBatch);
    private int _removed;
    private int _deadNodes;
    private long _serial;
    private float _drift;

    // The most drift there was when an entry was placed since the build: that entry's error starts there.
    private float _slack;
    private bool _dirty = true;

    public int NodeCount => _nodeCount;

    public int RebuildCount { get; private set; }

    /// <summary>Brings the index up to date with the scene; call once at the start of a step.</summary>
    public void Refresh(List<Collider> colliders)
    {
        _removed = 0;
        if (!_dirty)
        {
            Poll();
        }

        // Stryker disable once Logical : placing into an index about to be rebuilt changes nothing the rebuild keeps
        if (!_dirty && _added.Count > 0)
        {
            PlaceAdded();
        }

        if (_deadNodes >= DeadNodeLimit && _deadNodes * 2 >= _nodeCount)
        {
            _dirty = true;
        }

        if (_dirty)
        {
            Rebuild(colliders);
        }
    }

    /// <summary>A collider switched on: placed at the next <see cref="Refresh"/>, from its pose then.</summary>
    public void Add(Collider collider)
    {
        // Stryker disable once Statement,Block : the rebuild places every collider and empties the queue
        if (_dirty)
        {
            return;
        }

        if (_added.Count == MaxBatch)
        {
            _dirty = true;

            // Stryker disable once Statement : the rebuild places every collider and empties the queue
            return;
        }

        _added.Add(collider);
    }

    /// <summary>A registered collider's shape changed: placed again at the next <see cref="Refresh"/>.</summary>
    public void Reshape(Collider collider)
    {
        // One still queued is measured when it is placed. Taken out and queued again while dirty or still
        // queued, it waits for the same placing.
        // Stryker disable once Logical : either way it is placed from its pose at the next refresh
        if (!_dirty && collider.Node >= 0)
        {
            Remove(collider);
            Add(collider);
        }
    }

    /// <summary>A collider switched off: out of every search from now on.</summary>
    public void Remove(Collider collider)
    {
        var node = collider.Node;
        collider.Node = -1;

        // Stryker disable once Statement,Block : the rebuild forgets every count this would keep
        if (_dirty)
        {
            return;
        }

        if (node < 0)
        {
            Unqueue(collider);
            return;
        }

        if (++_removed > MaxBatch || !TakeOut(collider))
        {
            _dirty = true;

            // Stryker disable once Statement : the rebuild forgets every count this would keep
            return;
        }

        for (var n = node; n >= 0; n = _nodes[n].Parent)
        {
            if (--_polls[n].Load == 0)
            {
                // Nothing live hangs here any more: whatever it does no longer bounds any entry.
                _deadNodes++;
                _drift -= _nodes[n].Drift;
                _nodes[n].Drift = 0f;
            }
        }
    }

    /// <summary>The colliders whose world height range meets [lo, hi], in index order (valid until the next search).</summary>
    public ReadOnlySpan<Collider> Search(float lo, float hi)
    {
        // A ball flung to no number meets nothing (and must not make the search walk the whole array).
        if (!float.IsFinite(lo) || !float.IsFinite(hi))
        {
            return ReadOnlySpan<Collider>.Empty;
        }

        var count = 0;
        var i = FirstAtOrAbove(lo - _maxSpan);
        for (; i < _entryCount; i++)
        {
            ref readonly var e = ref _entries[i];
            if (e.YMin > hi)
            {
                break;
            }

            if (e.YMax >= lo)
            {
                Add(ref count, e.Collider);
            }
        }

        for (var k = 0; k < _large.Count; k++)
        {
            var e = _large[k];
            if (e.YMin <= hi && e.YMax >= lo)
            {
                Add(ref count, e.Collider);
            }
        }

        return new ReadOnlySpan<Collider>(_found, 0, count);
    }

    /// <summary>The collider's world pose now.</summary>
    public ref readonly Pose PoseOf(Collider collider) => ref PoseOf(collider.Node);

    private ref readonly Pose PoseOf(int node)
    {
        ref var n = ref _nodes[node];
        long parentSerial = 0;
        if (n.Parent >= 0)
        {
            PoseOf(n.Parent);
            parentSerial = _nodes[n.Parent].Serial;
        }

        var t = _polls[node].Transform;
        if (n.Serial == 0 || n.PoseVersion != t.Version || n.ParentSerial != parentSerial)
        {
            n.Pose = n.Parent >= 0
                ? Pose.Compose(_nodes[n.Parent].Pose, t.LocalPosition, t.LocalRotation, t.LocalScale)
                : new Pose(t.LocalPosition, t.LocalRotation, t.LocalScale);
            n.PoseVersion = t.Version;
            n.ParentSerial = parentSerial;

            // Stryker disable once Update : a serial only has to differ from the last one, and counting down never meets 0 either
            n.Serial = ++_serial;
        }

        return ref n.Pose;
    }

    private void Poll()
    {
        var changed = 0;
        for (var i = 0; i < _nodeCount; i++)
        {
            ref var poll = ref _polls[i];
            if (poll.Load == 0)
            {
                continue;
            }

            var version = poll.Transform.Version;
            if (version != poll.Version)
            {
                poll.Version = version;
                if (changed == _changed.Length)
                {
                    Array.Resize(ref _changed, changed * 2);
                }

                _changed[changed++] = i;
            }
        }

        // The cached parent links must hold before any pose is worked out through them.
        for (var k = 0; k < changed; k++)
        {
            var i = _changed[k];
            var parent = _nodes[i].Parent;
            if (!ReferenceEquals(_polls[i].Transform.Parent, parent >= 0 ? _polls[parent].Transform : null))
            {
                _dirty = true;

                // Stryker disable once Statement : the rest of the poll only leads to the same rebuild
                return;
            }
        }

        // A collider's height can have moved by at most the sum of the drifts along its chain, so the
        // sum over all transforms is a safe bound for every collider.
        for (var k = 0; k < changed; k++)
        {
            var i = _changed[k];
            ref readonly var pose = ref PoseOf(i);
            ref var n = ref _nodes[i];
            var drift = MathF.Abs(pose.Position.Y - n.BuiltHeight) + (Vector3.Distance(pose.UpInFrame, n.BuiltUp) * n.Reach);
            _drift += drift - n.Drift;
            n.Drift = drift;
            if (pose.Scale != n.BuiltScale || !(_drift + _slack <= MaxDrift))
            {
                _dirty = true;

                // Stryker disable once Statement : the rest of the poll only leads to the same rebuild
                return;
            }
        }
    }

    private void Rebuild(List<Collider> colliders)
    {
        RebuildCount++;
        _dirty = false;
        _nodeOf.Clear();
        _added.Clear();

        // Drop the references of the last build, so removed objects are not kept alive by the index.
        Array.Clear(_polls, 0, _nodeCount);
        Array.Clear(_entries, 0, _entryCount);
        _nodeCount = 0;
        _entryCount = 0;
        _deadNodes = 0;
        _large.Clear();
        _maxSpan = 0f;

        for (var i = 0; i < colliders.Count; i++)
        {
            var node = NodeFor(colliders[i].Transform);
            colliders[i].Node = node;
            for (var n = node; n >= 0; n = _nodes[n].Parent)
            {
                if (_polls[n].Load++ == 0)
                {
                    _deadNodes--;
                }
            }
        }

        _drift = 0f;
        _slack = 0f;
        for (var i = 0; i < _nodeCount; i++)
        {
            MarkBuilt(i);
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var entry = Enter(colliders[i]);
            if (entry.Collider is null)
            {
                continue;
            }

            if (_entryCount == _entries.Length)
            {
                Array.Resize(ref _entries, _entryCount * 2);
            }

            _entries[_entryCount++] = entry;
        }

        SortEntries();
    }

    /// <summary>Places the colliders switched on since the last step, or marks the index for a rebuild.</summary>
    private void PlaceAdded()
    {
        _slack = MathF.Max(_slack, _drift);
        if (!(_drift + _slack <= MaxDrift))
        {
            _dirty = true;

            // Stryker disable once Statement : placing them first changes nothing the rebuild keeps
            return;
        }

        for (var k = 0; k < _added.Count; k++)
        {
            if (!Place(_added[k]))
            {
                _dirty = true;

                // Stryker disable once Statement : placing the rest first changes nothing the rebuild keeps
                return;
            }
        }

        _added.Clear();
    }

    private bool Place(Collider c)
    {
        var node = NodeFor(c.Transform);

        // Dead transforms went unpolled: they must still hang where the table says, and are measured afresh.
        for (var n = node; n >= 0; n = _nodes[n].Parent)
        {
            var parent = _nodes[n].Parent;
            if (_polls[n].Load == 0 && !ReferenceEquals(_polls[n].Transform.Parent, parent >= 0 ? _polls[parent].Transform : null))
            {
                return false;
            }
        }

        for (var n = node; n >= 0; n = _nodes[n].Parent)
        {
            if (_polls[n].Load++ == 0)
            {
                _deadNodes--;
                _polls[n].Version = _polls[n].Transform.Version;
                _nodes[n].Reach = 0f;
                _nodes[n].Drift = 0f;
                MarkBuilt(n);
            }
        }

        c.Node = node;
        var entry = Enter(c);
        if (entry.Collider is null)
        {
            return true;
        }

        if (_entryCount == _entries.Length)
        {
            Array.Resize(ref _entries, _entryCount * 2);
        }

        var at = Position(entry);
        Array.Copy(_entries, at, _entries, at + 1, _entryCount - at);
        _entries[at] = entry;
        _entryCount++;
        return true;
    }

    /// <summary>Takes a placed collider's entry out, found by the height and id it was placed with.</summary>
    private bool TakeOut(Collider c)
    {
        if (!(c.IndexHigh - c.IndexLow <= LargeSpan))
        {
            for (var k = 0; k < _large.Count; k++)
            {
                if (ReferenceEquals(_large[k].Collider, c))
                {
                    _large.RemoveAt(k);
                    return true;
                }
            }

            // Stryker disable once Boolean : a tall collider placed is always in the list; this only guards it
            return false;
        }

        var at = Position(new IndexEntry(c.IndexLow, c.IndexHigh, c));

        // A placed entry is always where its stored height and id put it; this only guards the array.
        // Stryker disable once Logical,Boolean,Block : no state of the index reaches the guarded branch
        if (at == _entryCount || !ReferenceEquals(_entries[at].Collider, c))
        {
            return false;
        }

        _entryCount--;
        Array.Copy(_entries, at + 1, _entries, at, _entryCount - at);
        _entries[_entryCount] = default;
        return true;
    }

    private void Unqueue(Collider c)
    {
        for (var k = 0; k < _added.Count; k++)
        {
            if (ReferenceEquals(_added[k], c))
            {
                _added.RemoveAt(k);

                // Stryker disable once Statement : a collider is queued once at most
                return;
            }
        }
    }

    /// <summary>Takes the node's pose now as the one heights are measured from.</summary>
    private void MarkBuilt(int node)
    {
        ref readonly var pose = ref PoseOf(node);
        ref var n = ref _nodes[node];
        n.BuiltUp = pose.UpInFrame;
        n.BuiltScale = pose.Scale;
        n.BuiltHeight = pose.Position.Y;
    }

    /// <summary>
    /// Works out a collider's height range and widens its chain's reach; a tall one goes to the large list
    /// and the result has no collider, otherwise the caller puts the entry in the array.
    /// </summary>
    private IndexEntry Enter(Collider c)
    {
        ref readonly var pose = ref PoseOf(c.Node);
        var entry = HeightRange(c, pose, out var centre, out var radius);
        c.IndexLow = entry.YMin;
        c.IndexHigh = entry.YMax;
        for (var node = c.Node; node >= 0; node = _nodes[node].Parent)
        {
            ref var n = ref _nodes[node];
            n.Reach = MathF.Max(n.Reach, Vector3.Distance(centre, n.Pose.Position) + radius);
        }

        var span = entry.YMax - entry.YMin;
        if (!(span <= LargeSpan))
        {
            _large.Add(entry);
            return default;
        }

        _maxSpan = MathF.Max(_maxSpan, span);
        return entry;
    }

    /// <summary>A merge sort into a kept buffer: the library sort boxes its comparer, and rebuilds happen mid-game.</summary>
    private void SortEntries()
    {
        const int Run = 16;
        var n = _entryCount;
        var order = default(IndexEntryOrder);
        for (var start = 0; start < n; start += Run)
        {
            var end = Math.Min(start + Run, n);
            for (var i = start + 1; i < end; i++)
            {
                var e = _entries[i];
                var j = i;
                while (j > start && order.Compare(_entries[j - 1], e) > 0)
                {
                    _entries[j] = _entries[j - 1];
                    j--;
                }

                _entries[j] = e;
            }
        }

        // Stryker disable once Statement,Block : merging a single run copies nothing and leaves it as it is
        if (n <= Run)
        {
            return;
        }

        if (_sortScratch.Length < n)
        {
            _sortScratch = new IndexEntry[_entries.Length];
        }

        var from = _entries;
        var to = _sortScratch;
        for (var width = Run; width < n; width *= 2)
        {
            for (var lo = 0; lo < n; lo += 2 * width)
            {
                var mid = Math.Min(lo + width, n);
                var hi = Math.Min(lo + (2 * width), n);
                int a = lo, b = mid, k = lo;
                while (a < mid && b < hi)
                {
                    to[k++] = order.Compare(from[a], from[b]) <= 0 ? from[a++] : from[b++];
                }

                while (a < mid)
                {
                    to[k++] = from[a++];
                }

                while (b < hi)
                {
                    to[k++] = from[b++];
                }
            }

            (from, to) = (to, from);
        }

        if (!ReferenceEquals(from, _entries))
        {
            Array.Copy(from, _entries, n);
        }

        Array.Clear(_sortScratch, 0, n);
    }

    /// <summary>The world height range of a collider, and a world sphere holding it.</summary>
    private static IndexEntry HeightRange(Collider c, in Pose pose, out Vector3 centre, out float radius)
    {
        c.GetLocalBounds(out var min, out var max);
        var half = (max - min) * 0.5f * Vector3.Abs(pose.Scale);
        centre = pose.ToWorld((min + max) * 0.5f);
        radius = half.Length();
        var reach = Vector3.Dot(Vector3.Abs(pose.UpInFrame), half);
        return new IndexEntry(centre.Y - reach, centre.Y + reach, c);
    }

    private int NodeFor(Transform t)
    {
        if (_nodeOf.TryGetValue(t, out var existing))
        {
            return existing;
        }

        var parent = t.Parent is null ? -1 : NodeFor(t.Parent);
        if (_nodeCount == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodeCount * 2);
            Array.Resize(ref _polls, _nodeCount * 2);
        }

        var index = _nodeCount++;
        _polls[index] = (t, t.Version, 0);
        _deadNodes++;
        _nodes[index] = new IndexNode { Parent = parent };
        _nodeOf.Add(t, index);
        return index;
    }

    /// <summary>Where the entry is, or goes, in index order.</summary>
    private int Position(in IndexEntry entry)
    {
        var order = default(IndexEntryOrder);
        var lo = 0;
        var hi = _entryCount;
        while (lo < hi)
        {
            // Stryker disable once Bitwise : counts are far below the sign bit, so either shift halves them alike
            var mid = (lo + hi) >>> 1;
            if (order.Compare(_entries[mid], entry) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private int FirstAtOrAbove(float y)
    {
        var lo = 0;
        var hi = _entryCount;
        while (lo < hi)
        {
            // Stryker disable once Bitwise : counts are far below the sign bit, so either shift halves them alike
            var mid = (lo + hi) >>> 1;
            if (_entries[mid].YMin < y)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private void Add(ref int count, Collider c)
    {
        if (count == _found.Length)
        {
            Array.Resize(ref _found, count * 2);
        }

        _found[count++] = c;
    }
}
