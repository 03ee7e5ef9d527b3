using System.Numerics;

namespace Tavelmoor.Engine.Physics;

/// <summary>
/// Overlap of two colliders that are not balls. Ring sectors on one axis (a spinning part and a blocker on
/// the tower) are compared exactly by angle, radius and height; anything else by world bounding boxes.
/// Touching is not overlapping: parts that only meet at an edge report nothing.
/// </summary>
internal static class OverlapTest
{
    private const float RadToDeg = 180f / MathF.PI;

    // Axes this close count as one: poses built from the same turns agree to rounding.
    private const float AxisTolerance = 1e-4f;
    private const float OffAxisTolerance = 1e-3f;

    /// <summary>True when they overlap; <paramref name="normal"/> points from <paramref name="b"/> towards <paramref name="a"/>.</summary>
    public static bool Test(Collider a, in Pose pa, Collider b, in Pose pb, out Vector3 point, out Vector3 normal)
    {
        if (a is RingSectorCollider sa && b is RingSectorCollider sb
            && TryCoaxial(sa, pa, sb, pb, out var hit, out point, out normal))
        {
            return hit;
        }

        return Boxes(a, pa, b, pb, out point, out normal);
    }

    private static bool TryCoaxial(
        RingSectorCollider a, in Pose pa, RingSectorCollider b, in Pose pb, out bool hit, out Vector3 point, out Vector3 normal)
    {
        // Stryker disable once Boolean : hit is read only when this returns true, and every such way sets it
        hit = false;
        point = default;
        normal = default;

        // Mirrored frames turn angles the other way; leave them to the box test.
        if (!Upright(pa) || !Upright(pb))
        {
            return false;
        }

        var upA = Vector3.Transform(Vector3.UnitY, pa.Rotation);
        var upB = Vector3.Transform(Vector3.UnitY, pb.Rotation);
        if (Vector3.Dot(upA, upB) < 1f - AxisTolerance)
        {
            return false;
        }

        var offset = pb.Position - pa.Position;
        var along = Vector3.Dot(offset, upA);
        if ((offset - (upA * along)).LengthSquared() > OffAxisTolerance * OffAxisTolerance)
        {
            return false;
        }

        // B's own angles, turned into A's frame.
        var forwardB = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, pb.Rotation), Quaternion.Conjugate(pa.Rotation));
        var yaw = MathF.Atan2(forwardB.X, forwardB.Z) * RadToDeg;

        var ha = MathF.Abs(a.Height) * 0.5f * pa.VerticalScale;
        var hb = MathF.Abs(b.Height) * 0.5f * pb.VerticalScale;
        var inner = MathF.Max(a.SafeInner * pa.HorizontalScale, b.SafeInner * pb.HorizontalScale);
        var outer = MathF.Min(a.SafeOuter * pa.HorizontalScale, b.SafeOuter * pb.HorizontalScale);
        var spanA = a.ArcSpan;
        var spanB = b.ArcSpan;
        var startA = a.ArcStart;
        var startB = b.ArcStart + yaw;
        var d = Wrap(startB - startA);
        // A whole ring on either side passes too: d is below 360, and B's end then reaches past 360 unless d is 0.
        var angular = spanA > 0f && spanB > 0f && (d < spanA || d + spanB > 360f);
        hit = angular && inner < outer && along - hb < ha && along + hb > -ha;
        if (!hit)
        {
            return true;
        }

        float midAngle;
        if (spanA >= 360f)
        {
            midAngle = startB + (spanB * 0.5f);
        }
        else if (spanB >= 360f || d >= spanA)
        {
            // B starts before A (or covers it): the shared arc begins at A's start.
            midAngle = startA + (MathF.Min(spanB >= 360f ? spanA : d + spanB - 360f, spanA) * 0.5f);
        }
        else
        {
            midAngle = startA + ((d + MathF.Min(spanA, d + spanB)) * 0.5f);
        }

        var height = (MathF.Max(-ha, along - hb) + MathF.Min(ha, along + hb)) * 0.5f;
        point = pa.Position + Vector3.Transform(OnArc(midAngle, (inner + outer) * 0.5f, height), pa.Rotation);

        var centreA = OnArc(startA + (spanA * 0.5f), (a.SafeInner + a.SafeOuter) * 0.5f * pa.HorizontalScale, 0f);
        var centreB = OnArc(startB + (spanB * 0.5f), (b.SafeInner + b.SafeOuter) * 0.5f * pb.HorizontalScale, along);
        normal = Direction(Vector3.Transform(centreA - centreB, pa.Rotation));
        return true;
    }

    private static bool Boxes(Collider a, in Pose pa, Collider b, in Pose pb, out Vector3 point, out Vector3 normal)
    {
        WorldBox(a, pa, out var ca, out var ha);
        WorldBox(b, pb, out var cb, out var hb);
        var gap = Vector3.Abs(ca - cb);
        var reach = ha + hb;
        if (!(gap.X < reach.X && gap.Y < reach.Y && gap.Z < reach.Z))
        {
            point = default;
            normal = default;
            return false;
        }

        var lo = Vector3.Max(ca - ha, cb - hb);
        var hi = Vector3.Min(ca + ha, cb + hb);
        point = (lo + hi) * 0.5f;
        normal = Direction(ca - cb);
        return true;
    }

    private static void WorldBox(Collider c, in Pose pose, out Vector3 centre, out Vector3 half)
    {
        c.GetLocalBounds(out var min, out var max);
        centre = pose.ToWorld((min + max) * 0.5f);
        var h = (max - min) * 0.5f * Vector3.Abs(pose.Scale);
        var m = Matrix4x4.CreateFromQuaternion(pose.Rotation);
        half = new Vector3(
            (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
            (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
            (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
    }

    private static bool Upright(in Pose p) => p.Scale.X > 0f && p.Scale.Y > 0f && p.Scale.Z > 0f;

    private static Vector3 OnArc(float degrees, float radius, float height)
    {
        var dir = RingSectorCollider.Direction(degrees);
        return new Vector3(dir.X * radius, height, dir.Y * radius);
    }

    private static Vector3 Direction(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
