using System.Numerics;

namespace Tavelmoor.Engine.Rendering;

/// <summary>The game's meshes, generated in code. Every mesh is centred on its object's origin unless said otherwise.</summary>
public static class MeshBuilder
{
    /// <summary>
    /// An annular-sector slab about +y: angles in degrees from +z towards +x, spanning y from −height/2
    /// to +height/2 — the same shape as the ring-sector collider. Top and bottom are flat, the curved walls smooth.
    /// </summary>
    public static Mesh RingSector(float inner, float outer, float startDeg, float sweepDeg, float height, int steps)
    {
        steps = Math.Max(1, steps);
        inner = MathF.Max(0f, inner);
        outer = MathF.Max(inner + 1e-4f, outer);
        var w = new MeshWriter();
        var h = height * 0.5f;
        var a0 = startDeg * (MathF.PI / 180f);
        var sweep = sweepDeg * (MathF.PI / 180f);

        for (var face = 0; face < 4; face++)
        {
            // 0 top, 1 bottom, 2 outer wall, 3 inner wall.
            if (face == 3 && inner <= 0f)
            {
                continue;
            }

            var first = w.VertexCount;
            for (var i = 0; i <= steps; i++)
            {
                var u = i / (float)steps;
                var dir = Radial(a0 + (sweep * u));
                switch (face)
                {
                    case 0:
                        w.Add((dir * inner) + new Vector3(0f, h, 0f), Vector3.UnitY, new Vector2(u, 0f));
                        w.Add((dir * outer) + new Vector3(0f, h, 0f), Vector3.UnitY, new Vector2(u, 1f));
                        break;
                    case 1:
                        w.Add((dir * inner) - new Vector3(0f, h, 0f), -Vector3.UnitY, new Vector2(u, 0f));
                        w.Add((dir * outer) - new Vector3(0f, h, 0f), -Vector3.UnitY, new Vector2(u, 1f));
                        break;
                    case 2:
                        w.Add((dir * outer) - new Vector3(0f, h, 0f), dir, new Vector2(u, 0f));
                        w.Add((dir * outer) + new Vector3(0f, h, 0f), dir, new Vector2(u, 1f));
                        break;
                    default:
                        w.Add((dir * inner) - new Vector3(0f, h, 0f), -dir, new Vector2(u, 0f));
                        w.Add((dir * inner) + new Vector3(0f, h, 0f), -dir, new Vector2(u, 1f));
                        break;
                }
            }

            for (var i = 0; i < steps; i++)
            {
                var mid = Radial(a0 + (sweep * (i + 0.5f) / steps));
                var outward = face switch
                {
                    0 => Vector3.UnitY,
                    1 => -Vector3.UnitY,
                    2 => mid,
                    _ => -mid,
                };
                var v = first + (i * 2);
                w.Quad(v, v + 1, v + 3, v + 2, outward);
            }
        }

        // End caps, facing away from the sector along the tangent.
        for (var end = 0; end < 2; end++)
        {
            var angle = end == 0 ? a0 : a0 + sweep;
            var dir = Radial(angle);
            var tangent = new Vector3(dir.Z, 0f, -dir.X); // direction of decreasing angle
            var normal = end == 0 ? tangent : -tangent;
            if (sweep < 0f)
            {
                normal = -normal;
            }

            w.FlatQuad(
                (dir * inner) - new Vector3(0f, h, 0f),
                (dir * outer) - new Vector3(0f, h, 0f),
                (dir * outer) + new Vector3(0f, h, 0f),
                (dir * inner) + new Vector3(0f, h, 0f),
                normal,
                new Vector2(0f, 0f),
                new Vector2(1f, 0f),
                new Vector2(1f, 1f),
                new Vector2(0f, 1f));
        }

        return w.Build($"RingSector({inner:0.##}-{outer:0.##}, {startDeg:0.#}+{sweepDeg:0.#})");
    }

    /// <summary>A capped cylinder about +y, centred, with smooth sides.</summary>
    public static Mesh Cylinder(float radius, float height, int sides)
    {
        sides = Math.Max(3, sides);
        var w = new MeshWriter();
        var h = height * 0.5f;
        var first = w.VertexCount;
        for (var i = 0; i <= sides; i++)
        {
            var u = i / (float)sides;
            var dir = Radial(u * MathF.Tau);
            w.Add((dir * radius) - new Vector3(0f, h, 0f), dir, new Vector2(u, 0f));
            w.Add((dir * radius) + new Vector3(0f, h, 0f), dir, new Vector2(u, 1f));
        }

        for (var i = 0; i < sides; i++)
        {
            var v = first + (i * 2);
            w.Quad(v, v + 1, v + 3, v + 2, Radial((i + 0.5f) / sides * MathF.Tau));
        }

        AddCap(w, radius, h, sides, Vector3.UnitY);
        AddCap(w, radius, -h, sides, -Vector3.UnitY);
        return w.Build($"Cylinder({radius:0.##}x{height:0.##})");
    }

    /// <summary>A UV sphere with smooth normals.</summary>
    public static Mesh Sphere(float radius, int rings, int sectors)
    {
        rings = Math.Max(2, rings);
        sectors = Math.Max(3, sectors);
        var w = new MeshWriter();
        for (var r = 0; r <= rings; r++)
        {
            var v = r / (float)rings;
            var phi = v * MathF.PI;
            var y = MathF.Cos(phi);
            var ringRadius = MathF.Sin(phi);
            for (var s = 0; s <= sectors; s++)
            {
                var u = s / (float)sectors;
                var d = Radial(u * MathF.Tau) * ringRadius;
                var n = new Vector3(d.X, y, d.Z);
                w.Add(n * radius, n, new Vector2(u, v));
            }
        }

        var stride = sectors + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < sectors; s++)
            {
                var a = (r * stride) + s;
                var b = a + stride;
                var centre = SphereCentre(r, s, rings, sectors);
                if (r != 0)
                {
                    w.Triangle(a, a + 1, b, centre);
                }

                if (r != rings - 1)
                {
                    w.Triangle(a + 1, b + 1, b, centre);
                }
            }
        }

        return w.Build($"Sphere({radius:0.##})");
    }

    /// <summary>An axis-aligned box, centred, with flat faces.</summary>
    public static Mesh Box(Vector3 size)
    {
        var w = new MeshWriter();
        var e = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var a = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var b = Vector3.Cross(n, a);
            var c = n * e;
            var ea = a * e;
            var eb = b * e;
            w.FlatQuad(c - ea - eb, c + ea - eb, c + ea + eb, c - ea + eb, n, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        }

        return w.Build($"Box({size.X:0.##}x{size.Y:0.##}x{size.Z:0.##})");
    }

    /// <summary>A rectangle in the xy plane facing −z (towards a camera looking along +z).</summary>
    public static Mesh Quad(float width, float height)
    {
        var w = new MeshWriter();
        var x = width * 0.5f;
        var y = height * 0.5f;
        w.FlatQuad(new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0), -Vector3.UnitZ, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        return w.Build($"Quad({width:0.##}x{height:0.##})");
    }

    /// <summary>A flat disc in the xz plane facing +y.</summary>
    public static Mesh Disc(float radius, int sides)
    {
        var w = new MeshWriter();
        AddCap(w, radius, 0f, Math.Max(3, sides), Vector3.UnitY);
        return w.Build($"Disc({radius:0.##})");
    }

    private static void AddCap(MeshWriter w, float radius, float y, int sides, Vector3 normal)
    {
        var centre = w.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = w.VertexCount;
        for (var i = 0; i <= sides; i++)
        {
            var dir = Radial(i / (float)sides * MathF.Tau);
            w.Add((dir * radius) + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + (dir.X * 0.5f), 0.5f + (dir.Z * 0.5f)));
        }

        for (var i = 0; i < sides; i++)
        {
            w.Triangle(centre, first + i, first + i + 1, normal);
        }
    }

    private static Vector3 SphereCentre(int r, int s, int rings, int sectors)
    {
        var phi = (r + 0.5f) / rings * MathF.PI;
        var d = Radial((s + 0.5f) / sectors * MathF.Tau) * MathF.Sin(phi);
        return new Vector3(d.X, MathF.Cos(phi), d.Z);
    }

    /// <summary>The unit direction in the xz plane at an angle (radians) from +z towards +x.</summary>
    private static Vector3 Radial(float angle) => new(MathF.Sin(angle), 0f, MathF.Cos(angle));
}
