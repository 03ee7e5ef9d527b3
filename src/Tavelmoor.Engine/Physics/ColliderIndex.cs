using System.Numerics;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Physics;

/// <summary>
/// Finds the colliders near a height, and keeps their world poses.
/// <para>
/// Trade-off: colliders sit in one array sorted by world height range, so a search is a binary search
/// plus the one or two rings near the ball. The tower turns every frame, but a turn about the vertical
/// axis moves nothing up or down, so the array stays valid: each step polls the version of every
/// transform on the colliders' parent chains (one integer per transform, no pose maths), and for those
/// that changed bounds how far their colliders can have moved up or down (height change plus tilt times
/// reach). While the bounds of all transforms add up to less than the search pad the array stands; a
/// real move up or down, a re-parent, a scale or shape change or a (de)registration rebuilds it (about a
/// hundred microseconds for a 720-segment tower), which the game does when a ring breaks or a level is built.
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

    private readonly Dictionary<Transform, int> _nodeOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<IndexEntry> _large = new();
    private Transform[] _transforms = new Transform[64];
    private int[] _polledVersions = new int[64];
    private IndexNode[] _nodes = new IndexNode[64];
    private int _nodeCount;
    private IndexEntry[] _entries = new IndexEntry[64];
    private IndexEntry[] _sortScratch = new IndexEntry[64];
    private int _entryCount;
    private float _maxSpan;
    private int[] _changed = new int[16];
    private Collider[] _found = new Collider[32];
    private long _serial;
    private float _drift;
    private bool _dirty = true;

    public int NodeCount => _nodeCount;

    public int RebuildCount { get; private set; }

    public void MarkDirty() => _dirty = true;

    /// <summary>Brings the index up to date with the scene; call once at the start of a step.</summary>
    public void Refresh(List<Collider> colliders)
    {
        if (!_dirty)
        {
            Poll();
        }

        if (_dirty)
        {
            Rebuild(colliders);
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

        var t = _transforms[node];
        if (n.Serial == 0 || n.PoseVersion != t.Version || n.ParentSerial != parentSerial)
        {
            n.Pose = n.Parent >= 0
                ? Pose.Compose(_nodes[n.Parent].Pose, t.LocalPosition, t.LocalRotation, t.LocalScale)
                : new Pose(t.LocalPosition, t.LocalRotation, t.LocalScale);
            n.PoseVersion = t.Version;
            n.ParentSerial = parentSerial;
            n.Serial = ++_serial;
        }

        return ref n.Pose;
    }

    private void Poll()
    {
        var changed = 0;
        for (var i = 0; i < _nodeCount; i++)
        {
            var version = _transforms[i].Version;
            if (version != _polledVersions[i])
            {
                _polledVersions[i] = version;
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
            if (!ReferenceEquals(_transforms[i].Parent, parent >= 0 ? _transforms[parent] : null))
            {
                _dirty = true;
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
            if (pose.Scale != n.BuiltScale || !(_drift <= MaxDrift))
            {
                _dirty = true;
                return;
            }
        }
    }

    private void Rebuild(List<Collider> colliders)
    {
        RebuildCount++;
        _dirty = false;
        _nodeOf.Clear();

        // Drop the references of the last build, so removed objects are not kept alive by the index.
        Array.Clear(_transforms, 0, _nodeCount);
        Array.Clear(_entries, 0, _entryCount);
        _nodeCount = 0;
        _entryCount = 0;
        _large.Clear();
        _maxSpan = 0f;

        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i].Node = NodeFor(colliders[i].Transform);
        }

        _drift = 0f;
        for (var i = 0; i < _nodeCount; i++)
        {
            ref readonly var pose = ref PoseOf(i);
            ref var n = ref _nodes[i];
            n.BuiltUp = pose.UpInFrame;
            n.BuiltScale = pose.Scale;
            n.BuiltHeight = pose.Position.Y;
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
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
                continue;
            }

            if (_entryCount == _entries.Length)
            {
                Array.Resize(ref _entries, _entryCount * 2);
            }

            _entries[_entryCount++] = entry;
            _maxSpan = MathF.Max(_maxSpan, span);
        }

        SortEntries();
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
            Array.Resize(ref _transforms, _nodeCount * 2);
            Array.Resize(ref _polledVersions, _nodeCount * 2);
        }

        var index = _nodeCount++;
        _transforms[index] = t;
        _polledVersions[index] = t.Version;
        _nodes[index] = new IndexNode { Parent = parent };
        _nodeOf.Add(t, index);
        return index;
    }

    private int FirstAtOrAbove(float y)
    {
        var lo = 0;
        var hi = _entryCount;
        while (lo < hi)
        {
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
