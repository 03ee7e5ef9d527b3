using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Xunit;

namespace Tavelmoor.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "sector", "wide-sector", "cylinder", "sphere", "box", "quad", "disc" };

    private static Mesh Make(string shape) => shape switch
    {
        "sector" => MeshBuilder.RingSector(2.2f, 9f, 30f, 30f, 1.5f, 6),
        "wide-sector" => MeshBuilder.RingSector(2.2f, 9f, -45f, 270f, 1.5f, 40),
        "cylinder" => MeshBuilder.Cylinder(2f, 40f, 24),
        "sphere" => MeshBuilder.Sphere(1f, 12, 18),
        "box" => MeshBuilder.Box(new Vector3(1f, 2f, 3f)),
        "quad" => MeshBuilder.Quad(2f, 1f),
        _ => MeshBuilder.Disc(1.5f, 20),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesTheWayItsNormalsPoint(string shape)
    {
        var mesh = Make(shape);
        Assert.NotEmpty(mesh.Indices);

        // Engine view is left-handed: a front face seen from its normal's side has cross(b - a, c - a) against the normal.
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var cross = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(cross, normal) < 0f, $"{mesh.Name}: triangle {i / 3} is wound backwards");
        }

        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void QuadFacesACameraLookingAlongZ()
    {
        var mesh = MeshBuilder.Quad(2f, 1f);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(new Vector3(-1f, -0.5f, 0f), mesh.BoundsMin);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), mesh.BoundsMax);
    }

    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(90f, 60f)]
    [InlineData(330f, 30f)]
    public void RingSectorFillsTheColliderShape(float start, float sweep)
    {
        var mesh = MeshBuilder.RingSector(2f, 9f, start, sweep, 1.5f, 8);

        foreach (var v in mesh.Vertices)
        {
            var r = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
            Assert.InRange(r, 2f - 1e-3f, 9f + 1e-3f);
            Assert.InRange(v.Y, -0.75f - 1e-4f, 0.75f + 1e-4f);

            // Angle measured from +z towards +x, like the ring-sector collider.
            var angle = MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
            var rel = ((angle - start) % 360f + 360f) % 360f;
            Assert.True(rel <= sweep + 0.01f || rel >= 359.99f, $"vertex at {angle} outside {start}+{sweep}");
        }

        Assert.Equal(0.75f, mesh.BoundsMax.Y, 4);
        Assert.Equal(-0.75f, mesh.BoundsMin.Y, 4);
    }

    [Fact]
    public void SectorFromZeroLiesTowardsPlusXOfPlusZ()
    {
        var mesh = MeshBuilder.RingSector(2f, 9f, 0f, 90f, 1f, 8);
        Assert.True(mesh.BoundsMin.X >= -1e-4f && mesh.BoundsMin.Z >= -1e-4f);
        Assert.Equal(9f, mesh.BoundsMax.X, 3);
        Assert.Equal(9f, mesh.BoundsMax.Z, 3);
    }

    [Fact]
    public void MeshRefusesMoreVerticesThan16BitIndicesReach()
    {
        var n = Mesh.MaxVertices + 1;
        Assert.Throws<ArgumentException>(() => new Mesh("big", new Vector3[n], new Vector3[n], new Vector2[n], Array.Empty<ushort>()));
    }
}
