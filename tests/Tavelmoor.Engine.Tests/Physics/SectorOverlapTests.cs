/*
 * Calls OverlapTest.Test directly with two colliders and two poses, without a scene or steps, and
 * compares the hit, contact point and normal with values worked out separately. The coaxial cases
 * are rows of floats: Sector makes a collider from the shape entries, and the test makes poses
 * from the rest. Several other tests pick shapes whose arcs and boxes give different answers, so
 * the result shows which way of judging was used. Random boxes are checked against CornerBox, a
 * second computation from the eight corners.
 */
using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>
/// The overlap of two parts that are not balls, on its own: ring sectors on one axis by angle, radius and height,
/// with the contact at the middle of the shared piece and the normal from the second part's middle to the first's;
/// anything else (boxes, tilted or mirrored sectors, sectors off each other's axis) by world bounding boxes.
/// Touching is not overlapping.
/// </summary>
public sealed class SectorOverlapTests
{
    /// <summary>
    /// A: start, sweep, inner, outer, height, scale and, if given, the turn of the pair; B the same but for that turn,
    /// plus its turn and height on A's axis; then the shared piece's middle (angle, radius, height in A's frame), or no hit.
    /// </summary>
    public static TheoryData<string, float[], float[], float[]?> CoaxialCases => new()
    {
        { "B turned 20° under A", [0, 30, 2, 9, 1, 1], [0, 30, 2, 9, 1, 1, 20, 0], [25, 5.5f, 0] },
        { "B starts before A", [10, 30, 2, 9, 1, 1], [350, 30, 2, 9, 1, 1, 0, 0], [15, 5.5f, 0] },
        { "B wraps past zero into A", [0, 30, 2, 9, 1, 1], [340, 30, 2, 9, 1, 1, 0, 0], [5, 5.5f, 0] },
        { "B a whole ring", [40, 30, 2, 9, 1, 1], [0, 360, 2, 9, 1, 1, 0, 0], [55, 5.5f, 0] },
        { "A a whole ring", [0, 360, 2, 9, 1, 1], [100, 40, 2, 9, 1, 1, 0, 0], [120, 5.5f, 0] },
        { "B inside A's arc", [0, 90, 2, 9, 1, 1], [30, 20, 2, 9, 1, 1, 0, 0], [40, 5.5f, 0] },
        { "B over A's end", [0, 30, 2, 9, 1, 1], [20, 30, 2, 9, 1, 1, 0, 0], [25, 5.5f, 0] },
        { "radii overlapping 4 to 6", [0, 30, 2, 6, 1, 1], [0, 30, 4, 9, 1, 1, 0, 0], [15, 5, 0] },
        { "B a little higher", [0, 30, 2, 9, 1, 1], [0, 30, 2, 9, 1, 1, 0, 0.4f], [15, 5.5f, 0.2f] },
        { "B taller and higher", [0, 30, 2, 9, 1, 1], [0, 30, 2, 9, 2, 1, 0, 1.2f], [15, 5.5f, 0.35f] },
        { "B a little lower", [0, 30, 2, 9, 1, 1], [0, 30, 2, 9, 1, 1, 0, -0.6f], [15, 5.5f, -0.3f] },
        { "A scaled twice", [0, 30, 2, 9, 1, 2], [0, 30, 10, 14, 1, 1, 0, 0], [15, 12, 0] },
        { "B scaled twice", [0, 30, 10, 14, 1, 1], [0, 30, 2, 9, 1, 2, 0, 0], [15, 12, 0] },
        { "the pair turned and moved", [0, 30, 2, 9, 1, 1, 90], [0, 30, 2, 9, 1, 1, 20, 0.4f], [25, 5.5f, 0.2f] },
        { "A scaled twice, B high on it", [0, 30, 2, 9, 1, 2], [0, 30, 10, 14, 1, 1, 0, 1.2f], [15, 12, 0.85f] },
        { "B scaled twice, high above A", [0, 30, 10, 14, 1, 1], [0, 30, 2, 9, 1, 2, 0, 1.2f], [15, 12, 0.35f] },
        { "A scaled twice, its hole the wider", [0, 30, 6, 9, 1, 2], [0, 30, 2, 16, 1, 1, 0, 0], [15, 14, 0] },
        { "B scaled twice, its hole the wider", [0, 30, 2, 16, 1, 1], [0, 30, 6, 9, 1, 2, 0, 0], [15, 14, 0] },
        { "A scaled twice, B turned 20° under it", [0, 30, 2, 9, 1, 2], [0, 30, 10, 14, 1, 1, 20, 0], [25, 12, 0] },
        { "B scaled twice and turned 20° under A", [0, 30, 10, 14, 1, 1], [0, 30, 2, 9, 1, 2, 20, 0], [25, 12, 0] },
        { "A a whole ring, B wrapping past zero", [0, 360, 2, 9, 1, 1], [350, 30, 2, 9, 1, 1, 0, 0], [5, 5.5f, 0] },
        { "B a whole ring starting inside A's arc", [0, 60, 2, 9, 1, 1], [20, 360, 2, 9, 1, 1, 0, 0], [30, 5.5f, 0] },
        { "B starting at A's end and wrapping round into its start", [0, 60, 2, 9, 1, 1], [60, 330, 2, 9, 1, 1, 0, 0], [15, 5.5f, 0] },
        { "arcs apart", [0, 30, 2, 9, 1, 1], [40, 30, 2, 9, 1, 1, 0, 0], null },
        { "arcs meeting at an edge", [0, 30, 2, 9, 1, 1], [30, 30, 2, 9, 1, 1, 0, 0], null },
        { "B ending at A's start", [0, 30, 2, 9, 1, 1], [330, 30, 2, 9, 1, 1, 0, 0], null },
        { "radii meeting", [0, 30, 2, 5, 1, 1], [0, 30, 5, 9, 1, 1, 0, 0], null },
        { "B resting on top", [0, 30, 2, 9, 1, 1], [0, 30, 2, 9, 1, 1, 0, 1], null },
        { "B hanging below", [0, 30, 2, 9, 1, 1], [0, 30, 2, 9, 1, 1, 0, -1], null },
        { "B without sweep", [0, 30, 2, 9, 1, 1], [10, 0, 2, 9, 1, 1, 0, 0], null },
        { "A without sweep", [10, 0, 2, 9, 1, 1], [0, 30, 2, 9, 1, 1, 0, 0], null },
    };

    /// <summary>
    /// Worked row "A scaled twice, B high on it": A's height of 1 becomes 2 and spans -1 to 1, B
    /// spans 0.7 to 1.7, so they share 0.7 to 1 with its middle at 0.85. A's radii become 4 to 18
    /// against B's 10 to 14, which gives 12, and the equal arcs give 15°.
    /// </summary>
    [Theory]
    [MemberData(nameof(CoaxialCases))]
    public void CoaxialSectorsMeetAtTheMiddleOfTheirSharedPiece(string name, float[] a, float[] b, float[]? shared)
    {
        // The optional seventh entry turns both parts together, which must move the contact and
        // normal with them but leave the hit unchanged.
        var turn = a.Length > 6 ? a[6] : 0f;
        // The position is away from the origin, so a result left in local coordinates would not
        // match.
        var pa = new Pose(new Vector3(3f, 5f, -2f), Rotation.AboutY(turn), new Vector3(a[5]));
        // B shares A's vertical axis: it is shifted along y only, by an offset that neither scale
        // affects, and its turn is added to the pair's.
        var pb = new Pose(pa.Position + new Vector3(0f, b[7], 0f), Rotation.AboutY(turn + b[6]), new Vector3(b[5]));
        var sa = Sector(a);
        var sb = Sector(b);

        var hit = OverlapTest.Test(sa, pa, sb, pb, out var point, out var normal);

        // The row's name is the message, so a failure tells which case broke.
        Assert.True(hit == shared is not null, name);
        if (shared is null)
        {
            return;
        }

        // The table gives the shared middle in A's axes but at world size, while ToWorld applies
        // A's scale. Dividing first cancels that: radius 12 with scale 2 goes in as 6 and comes
        // out as 12.
        AssertNear(pa.ToWorld(OnArc(shared[0], shared[1] / a[5], shared[2] / a[5])), point, name);
        // The normal uses the middle of each whole part, not of the shared piece: half the sweep
        // and the mean radius. For a full ring from 0° that is the point at 180°, not the centre
        // of the ring.
        var middleA = OnArc(a[0] + (a[1] * 0.5f), (a[2] + a[3]) * 0.5f * a[5], 0f);
        var middleB = OnArc(b[0] + b[6] + (b[1] * 0.5f), (b[2] + b[3]) * 0.5f * b[5], b[7]);
        // Both middles were laid out relative to A's unturned axes, so the difference is turned by
        // A's rotation to compare in world space.
        AssertNear(Vector3.Normalize(Vector3.Transform(middleA - middleB, pa.Rotation)), normal, name);
    }

    /// <summary>
    /// The rows bracket how far two axes may differ and still count as one: a tilt of 0.5° or a
    /// shift of 0.0005 is still judged by angle and misses, while 1° or 0.01 falls to the boxes and
    /// hits.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, false)]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 0.0005f, false)]
    [InlineData(0f, 0.01f, true)]
    public void SectorsOffEachOthersAxisAreJudgedByTheirBoxes(float tiltDegrees, float sideways, bool hit)
    {
        // Apart by angle (0-30° and 35-65°) but with overlapping boxes: on one axis no hit, off it the boxes decide.
        var a = Sector([0, 30, 2, 9, 1, 1]);
        // The arcs are 5° apart, yet their extents cross: in x, A reaches 9·sin 30° = 4.5 and B
        // begins at 2·sin 35°, about 1.15.
        var b = Sector([35, 30, 2, 9, 1, 1]);
        var pa = new Pose(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var pb = new Pose(new Vector3(sideways, 0f, 0f), Rotation.Euler(tiltDegrees, 0f, 0f), Vector3.One);

        Assert.Equal(hit, OverlapTest.Test(a, pa, b, pb, out _, out _));
    }

    /// <summary>
    /// In the first two rows the arcs share 10-30° by angle, but A is squashed onto a plane that B
    /// does not reach: B's x begins near 0.35 and its z near 1.5. In the last row the arcs are 10°
    /// apart but the boxes meet. A's flat box at height 0 lies within B's ±0.5, which counts as a
    /// hit although the shared height is zero.
    /// </summary>
    [Theory]
    [InlineData("flattened across x, B's arc beside where it would reach", 0f, 1f, 1f, 10f, false)]
    [InlineData("flattened across z, B's arc beside where it would reach", 1f, 1f, 0f, 10f, false)]
    [InlineData("flattened to no height, B's arc apart but its box meeting A's", 1f, 0f, 1f, 40f, true)]
    public void ASectorFlattenedToNothingIsJudgedByItsBox(string what, float x, float y, float z, float startB, bool hit)
    {
        var a = Sector([0, 30, 2, 9, 1, 1]);
        var b = Sector([startB, 30, 2, 9, 1, 1]);
        var pa = new Pose(Vector3.Zero, Quaternion.Identity, new Vector3(x, y, z));
        var pb = new Pose(Vector3.Zero, Quaternion.Identity, Vector3.One);

        Assert.True(hit == OverlapTest.Test(a, pa, b, pb, out _, out _), what);
    }

    /// <summary>
    /// The middles coincide, so there is no direction to normalise; the result must be a plain zero
    /// vector and not NaN.
    /// </summary>
    [Fact]
    public void TwoPartsInTheSamePlaceOverlapWithNoNormal()
    {
        var pose = new Pose(new Vector3(1f, 2f, 3f), Rotation.Euler(10f, 20f, 30f), Vector3.One);

        Assert.True(OverlapTest.Test(new BoxCollider(), pose, new BoxCollider(), pose, out var point, out var normal));
        AssertNear(pose.Position, point, "point");
        Assert.Equal(Vector3.Zero, normal);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    [InlineData(91)]
    public void BoxesTurnedAnyWayOverlapWhereTheBoxesAboutTheirCornersCross(int seed)
    {
        // Each turned, stretched box is judged by the world box about its eight corners; the contact is the
        // middle of where the two cross. Pairs within rounding of touching are left out.
        var random = new Random(seed);
        // Draws come from one seeded sequence, so adding, removing or reordering a call changes
        // the later pairs of that seed.
        float Range(float lo, float hi) => lo + ((float)random.NextDouble() * (hi - lo));
        var hits = 0;
        var tested = 0;
        for (var i = 0; i < 400; i++)
        {
            var a = new BoxCollider { Center = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)), Size = new Vector3(Range(0.2f, 3f), Range(0.2f, 3f), Range(0.2f, 3f)) };
            var b = new BoxCollider { Center = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)), Size = new Vector3(Range(0.2f, 3f), Range(0.2f, 3f), Range(0.2f, 3f)) };
            var pa = RandomPose(random, Range);
            var pb = RandomPose(random, Range);
            var (minA, maxA) = CornerBox(a, pa);
            var (minB, maxB) = CornerBox(b, pb);
            // The larger minimum and the smaller maximum bound the crossing; on an axis where the
            // boxes are apart, hi - lo comes out negative.
            var lo = Vector3.Max(minA, minB);
            var hi = Vector3.Min(maxA, maxB);
            var cross = hi - lo;
            if (MathF.Abs(cross.X) < 1e-3f || MathF.Abs(cross.Y) < 1e-3f || MathF.Abs(cross.Z) < 1e-3f)
            {
                continue;
            }

            // One axis without a positive crossing is enough to keep the boxes apart.
            var expected = cross.X > 0f && cross.Y > 0f && cross.Z > 0f;
            var hit = OverlapTest.Test(a, pa, b, pb, out var point, out var normal);
            tested++;
            Assert.True(expected == hit, $"pair {i}: {hit}, expected {expected}");
            if (hit)
            {
                hits++;
                AssertNear((lo + hi) * 0.5f, point, $"pair {i} point");
                AssertNear(Vector3.Normalize(((minA + maxA) * 0.5f) - ((minB + maxB) * 0.5f)), normal, $"pair {i} normal");
            }
        }

        // Keeps the check meaningful: with 400 pairs tested, between 80 and 320 must hit, so
        // neither outcome can crowd out the other.
        Assert.InRange(hits, tested / 5, tested * 4 / 5);
    }

    /// <summary>
    /// These hits depend on the boxes, because by angle the mirrored B would miss A.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, 1f, -1f)]
    [InlineData(1f, -1f, 1f)]
    public void AMirroredSectorIsJudgedByItsBox(float x, float y, float z)
    {
        // Mirrored, B's own arc lands beside A's; unmirrored it would turn the other way, where its box misses A's.
        var a = Sector([0, 30, 2, 9, 1, 1]);
        // The start is chosen so that B ends up at 35-65° beside A's 0-30°. Mirroring x turns
        // -65..-35° into 35..65°, mirroring z turns 115..145° into the same arc, and mirroring y
        // leaves angles alone.
        var b = Sector([x < 0f ? -65f : z < 0f ? 115f : 35f, 30, 2, 9, 1, 1]);
        var pa = new Pose(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var pb = new Pose(Vector3.Zero, Quaternion.Identity, new Vector3(x, y, z));

        Assert.True(OverlapTest.Test(a, pa, b, pb, out _, out _));
        // Swapped, so the mirrored sector is tried as the first part as well as the second.
        Assert.True(OverlapTest.Test(b, pb, a, pa, out _, out _));
    }

    /// <summary>
    /// Cubes of side 2 reach 1 from their centres. At x = 1.5 they share 0.5 to 1, with its middle
    /// at 0.75; at 2 they only touch, which is no hit. The last three columns are read only when a
    /// hit is expected.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 0f, true, 0.75f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, false, 0f, 0f, 0f)]
    [InlineData(0f, 1.9f, 0.3f, true, 0f, 0.95f, 0.15f)]
    [InlineData(0f, 0f, -2f, false, 0f, 0f, 0f)]
    [InlineData(0f, 2f, 0f, false, 0f, 0f, 0f)]
    [InlineData(-1f, -1f, -1f, true, -0.5f, -0.5f, -0.5f)]
    public void BoxesOverlapWhereTheirExtentsCrossAndMeetAtTheMiddleOfTheCrossing(float x, float y, float z, bool hit, float px, float py, float pz)
    {
        var a = new BoxCollider { Size = new Vector3(2f) };
        var b = new BoxCollider { Size = new Vector3(2f) };
        var pa = new Pose(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var pb = new Pose(new Vector3(x, y, z), Quaternion.Identity, Vector3.One);

        Assert.Equal(hit, OverlapTest.Test(a, pa, b, pb, out var point, out var normal));
        if (hit)
        {
            AssertNear(new Vector3(px, py, pz), point, "point");
            // A sits at the origin, so the direction from B's middle to A's is the negated offset.
            AssertNear(Vector3.Normalize(-new Vector3(x, y, z)), normal, "normal");
        }
    }

    /// <summary>
    /// B is a unit cube reaching 0.5 each way. Turned a quarter, A's length of 4 lies along z and
    /// reaches 2, so B at z = 2.2 starts at 1.7 and hits, while at x = 2.2 it misses A's half width
    /// of 0.5. Centred one to the right, A spans 0.5 to 1.5 in x, so B hits at 1.8 and misses at
    /// -1.2.
    /// </summary>
    [Theory]
    [InlineData("turned a quarter", 0f, 0f, 2.2f, true)]
    [InlineData("turned a quarter", 2.2f, 0f, 0f, false)]
    [InlineData("stretched four times along x", 2.2f, 0f, 0f, true)]
    [InlineData("stretched four times along x", 0f, 0f, 1.2f, false)]
    [InlineData("centred one to the right", 1.8f, 0f, 0f, true)]
    [InlineData("centred one to the right", -1.2f, 0f, 0f, false)]
    [InlineData("tilted a quarter about z", 0f, 2.2f, 0f, true)]
    [InlineData("tilted a quarter about z", 2.2f, 0f, 0f, false)]
    public void ABoxsTurnStretchAndCentreMoveItsExtents(string how, float x, float y, float z, bool hit)
    {
        // The default arm serves both the turned and the tilted rows, which need a long box for
        // the rotation to show.
        var a = how switch
        {
            "centred one to the right" => new BoxCollider { Center = new Vector3(1f, 0f, 0f) },
            "stretched four times along x" => new BoxCollider(),
            _ => new BoxCollider { Size = new Vector3(4f, 1f, 1f) },
        };
        var rotation = how switch
        {
            "turned a quarter" => Rotation.AboutY(90f),
            "tilted a quarter about z" => Rotation.Euler(0f, 0f, 90f),
            _ => Quaternion.Identity,
        };
        var scale = how == "stretched four times along x" ? new Vector3(4f, 1f, 1f) : Vector3.One;
        var pa = new Pose(Vector3.Zero, rotation, scale);
        var pb = new Pose(new Vector3(x, y, z), Quaternion.Identity, Vector3.One);

        Assert.Equal(hit, OverlapTest.Test(a, pa, new BoxCollider(), pb, out _, out _));
    }

    /// <summary>
    /// Scales stay between 0.5 and 2, so these poses neither mirror nor flatten a box.
    /// </summary>
    private static Pose RandomPose(Random random, Func<float, float, float> range)
    {
        // The small y offset gives a usable axis when the three draws are all zero, where
        // normalising would yield NaN.
        var axis = Vector3.Normalize(new Vector3(range(-1f, 1f), range(-1f, 1f), range(-1f, 1f)) + new Vector3(0f, 0.01f, 0f));
        return new Pose(
            new Vector3(range(-2f, 2f), range(-2f, 2f), range(-2f, 2f)),
            Quaternion.CreateFromAxisAngle(axis, range(0f, 2f * MathF.PI)),
            new Vector3(range(0.5f, 2f), range(0.5f, 2f), range(0.5f, 2f)));
    }

    /// <summary>
    /// Gives the world box about the eight turned and stretched corners, worked out without
    /// OverlapTest so that the two can disagree.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) CornerBox(BoxCollider box, in Pose pose)
    {
        box.GetLocalBounds(out var min, out var max);
        // Starting from opposite infinities lets the first corner set both bounds.
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (var k = 0; k < 8; k++)
        {
            // The three bits of k choose minimum or maximum for x, y and z. For k = 5, binary 101,
            // the corner is max X, min Y, max Z.
            var corner = pose.ToWorld(new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z));
            lo = Vector3.Min(lo, corner);
            hi = Vector3.Max(hi, corner);
        }

        return (lo, hi);
    }

    /// <summary>
    /// Reads only the first five entries; scale, turn and height offset belong to the pose and are
    /// applied by the caller.
    /// </summary>
    private static RingSectorCollider Sector(float[] s) => new()
    {
        StartAngle = s[0],
        Sweep = s[1],
        InnerRadius = s[2],
        OuterRadius = s[3],
        Height = s[4],
    };

    /// <summary>
    /// Angles start at +z and grow towards +x, hence sine for x and cosine for z: 90° at radius 6
    /// gives (6, height, 0). This must match the direction in which the sectors measure their arcs.
    /// </summary>
    private static Vector3 OnArc(float degrees, float radius, float height)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
    }

    /// <summary>
    /// A NaN in the result fails too, because its distance does not compare as less than the
    /// tolerance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: {actual}, expected {expected}");
}
