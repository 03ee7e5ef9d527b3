using System.Numerics;

namespace Tavelmoor.Engine.Physics;

/// <summary>
/// An annular-sector prism about the object's own vertical (local y) axis: every platform segment.
/// Angles are degrees in the object's xz plane, measured from +z towards +x; the slab spans
/// local y from −Height/2 to +Height/2. A negative sweep runs the other way from the start.
/// </summary>
public sealed class RingSectorCollider : Collider
{
    private const float DegToRad = MathF.PI / 180f;

    private float _innerRadius = 2f;
    private float _outerRadius = 9f;
    private float _startAngle;
    private float _sweep = 30f;
    private float _height = 1.5f;

    // Derived once per change: the footprint test runs for every nearby segment each step.
    private bool _shapeValid;
    private float _inner;
    private float _outer;
    private float _start;
    private float _span;
    private bool _full;
    private bool _wide;
    private Vector2 _startDir;
    private Vector2 _endDir;

    public float InnerRadius
    {
        get => _innerRadius;
        set => Set(ref _innerRadius, value);
    }

    public float OuterRadius
    {
        get => _outerRadius;
        set => Set(ref _outerRadius, value);
    }

    public float StartAngle
    {
        get => _startAngle;
        set => Set(ref _startAngle, value);
    }

    public float Sweep
    {
        get => _sweep;
        set => Set(ref _sweep, value);
    }

    public float Height
    {
        get => _height;
        set => Set(ref _height, value);
    }

    /// <summary>Start of the arc in degrees, with the sweep made non-negative.</summary>
    internal float ArcStart
    {
        get
        {
            EnsureShape();
            return _start;
        }
    }

    /// <summary>Length of the arc in degrees (0..360).</summary>
    internal float ArcSpan
    {
        get
        {
            EnsureShape();
            return _span;
        }
    }

    internal float SafeInner
    {
        get
        {
            EnsureShape();
            return _inner;
        }
    }

    internal float SafeOuter
    {
        get
        {
            EnsureShape();
            return _outer;
        }
    }

    internal override float LocalTop => MathF.Abs(_height) * 0.5f;

    internal override float LocalMid => 0f;

    internal override bool InFootprint(float x, float z, float margin)
    {
        EnsureShape();
        var rho2 = (x * x) + (z * z);
        var reach = _outer + margin;
        if (rho2 > reach * reach)
        {
            return false;
        }

        var q = new Vector2(x, z);
        if (InWedge(q))
        {
            var hole = _inner - margin;
            return hole <= 0f || rho2 >= hole * hole;
        }

        var m2 = margin * margin;
        return EdgeDistanceSquared(q, _startDir) <= m2 || EdgeDistanceSquared(q, _endDir) <= m2;
    }

    internal override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        EnsureShape();
        var h = MathF.Abs(_height) * 0.5f;
        if (_full)
        {
            min = new Vector3(-_outer, -h, -_outer);
            max = new Vector3(_outer, h, _outer);

            // Stryker disable once Statement : a whole ring passes every axis, so the general bounds come out the same
            return;
        }

        // The arc's ends at both radii, plus every axis direction the arc passes through.
        var lo = Vector2.Min(_startDir * _inner, _startDir * _outer);
        var hi = Vector2.Max(_startDir * _inner, _startDir * _outer);
        Include(ref lo, ref hi, _endDir * _inner);
        Include(ref lo, ref hi, _endDir * _outer);
        IncludeAxis(ref lo, ref hi, new Vector2(0f, 1f));
        IncludeAxis(ref lo, ref hi, new Vector2(1f, 0f));
        IncludeAxis(ref lo, ref hi, new Vector2(0f, -1f));
        IncludeAxis(ref lo, ref hi, new Vector2(-1f, 0f));
        min = new Vector3(lo.X, -h, lo.Y);
        max = new Vector3(hi.X, h, hi.Y);
    }

    /// <summary>The local direction (x, z) at <paramref name="degrees"/> from +z towards +x.</summary>
    internal static Vector2 Direction(float degrees)
    {
        var a = degrees * DegToRad;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>Positive when <paramref name="b"/> lies on the increasing-angle side of <paramref name="a"/>.</summary>
    private static float Turn(Vector2 a, Vector2 b) => (a.Y * b.X) - (a.X * b.Y);

    private static void Include(ref Vector2 lo, ref Vector2 hi, Vector2 p)
    {
        lo = Vector2.Min(lo, p);
        hi = Vector2.Max(hi, p);
    }

    private float EdgeDistanceSquared(Vector2 q, Vector2 dir)
    {
        var along = MathF.Max(_inner, MathF.Min(Vector2.Dot(q, dir), _outer));
        return Vector2.DistanceSquared(q, dir * along);
    }

    private void IncludeAxis(ref Vector2 lo, ref Vector2 hi, Vector2 axis)
    {
        if (InWedge(axis))
        {
            Include(ref lo, ref hi, axis * _outer);
        }
    }

    private bool InWedge(Vector2 q)
    {
        if (_full)
        {
            return true;
        }

        if (_wide)
        {
            // Outside exactly when strictly inside the narrow wedge that is left over.
            return !(Turn(_endDir, q) > 0f && Turn(q, _startDir) > 0f);
        }

        return Turn(_startDir, q) >= 0f && Turn(q, _endDir) >= 0f;
    }

    private void EnsureShape()
    {
        // Stryker disable once all : the shape is kept only to save the work; made again it is the same
        if (_shapeValid)
        {
            return;
        }

        var start = float.IsFinite(_startAngle) ? _startAngle : 0f;
        var span = float.IsFinite(_sweep) ? _sweep : 0f;
        if (span < 0f)
        {
            start += span;
            span = -span;
        }

        _inner = float.IsFinite(_innerRadius) ? MathF.Max(0f, _innerRadius) : 0f;
        _outer = float.IsFinite(_outerRadius) ? MathF.Max(_inner, _outerRadius) : _inner;
        _full = span >= 360f;
        _span = MathF.Min(span, 360f);
        _wide = span > 180f;
        _start = start % 360f;
        if (_start < 0f)
        {
            _start += 360f;
        }

        _startDir = Direction(start);
        _endDir = Direction(start + span);
        // Stryker disable once Boolean : the shape is kept only to save the work; made again it is the same
        _shapeValid = true;
    }

    private void Set(ref float field, float value)
    {
        // Stryker disable once all : an unchanged value only spares the index a needless update
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        _shapeValid = false;
        ShapeChanged();
    }
}
