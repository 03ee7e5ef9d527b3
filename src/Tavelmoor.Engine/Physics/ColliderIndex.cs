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
/// that changed checks only whether their height mapping changed. A move up or down, a tilt, a
/// re-parent, a shape change or a (de)registration rebuilds the whole array (tens of microseconds for a
/// 60-ring tower), which the game does only when a ring breaks or a level is built.
/// </para>
/// World poses are cached per transform and recomputed on demand when the transform or an ancestor
/// changed, so a step only pays for the few segments near the ball.
/// </summary>
internal sealed class ColliderIndex
{
    /// <summary>Colliders taller than this are kept apart and tested on every search.</summary>
    private const float LargeSpan = 8f;

    // Height mappings within these of the built one keep the index: the search pad covers the drift.
    private const float SlopeTolerance = 1e-6f;
    private const float OffsetTolerance = 1e-4f;

    /// <summary>Added to every search range, above the drift the tolerances allow.</summary>
    public const float SearchPad = 0.02f;

    private readonly Dictionary<Transform, int> _nodeOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<IndexEntry> _large = new();
    private Transform[] _transforms = new Transform[64];
    private int[] _polledVersions = new int[64];
    private IndexNode[] _nodes = new IndexNode[64];
    private int _nodeCount;
    private IndexEntry[] _entries = new IndexEntry[64];
    private int _entryCount;
    private float _maxSpan;
    private int[] _changed = new int[16];
    private Collider[] _found = new Collider[32];
    private long _serial;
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

        for (var k = 0; k < changed; k++)
        {
            var i = _changed[k];
            ref readonly var pose = ref PoseOf(i);
            ref readonly var n = ref _nodes[i];
            var slope = pose.HeightSlope - n.BuiltSlope;
            if (MathF.Abs(pose.HeightOffset - n.BuiltOffset) > OffsetTolerance
                || MathF.Abs(slope.X) > SlopeTolerance
                || MathF.Abs(slope.Y) > SlopeTolerance
                || MathF.Abs(slope.Z) > SlopeTolerance
                || !float.IsFinite(pose.HeightOffset))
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

        for (var i = 0; i < _nodeCount; i++)
        {
            ref readonly var pose = ref PoseOf(i);
            _nodes[i].BuiltSlope = pose.HeightSlope;
            _nodes[i].BuiltOffset = pose.HeightOffset;
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var entry = HeightRange(c, PoseOf(c.Node));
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

        _entries.AsSpan(0, _entryCount).Sort(default(IndexEntryOrder));
    }

    private static IndexEntry HeightRange(Collider c, in Pose pose)
    {
        c.GetLocalBounds(out var min, out var max);
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var slope = pose.HeightSlope;
        var mid = pose.HeightOffset + Vector3.Dot(slope, centre);
        var reach = Vector3.Dot(Vector3.Abs(slope), half);
        return new IndexEntry(mid - reach, mid + reach, c);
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
