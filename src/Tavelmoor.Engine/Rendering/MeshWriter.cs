using System.Numerics;

namespace Tavelmoor.Engine.Rendering;

/// <summary>Collects vertices and triangles for <see cref="MeshBuilder"/>, fixing each triangle's winding from its face normal.</summary>
internal sealed class MeshWriter
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_vertices.Count >= Mesh.MaxVertices)
        {
            throw new InvalidOperationException("A generated mesh grew past 65,536 vertices; use fewer steps.");
        }

        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>
    /// A triangle facing <paramref name="outward"/>. The engine's view is left-handed (x right, y up, z away),
    /// so a face is counter-clockwise on screen when cross(b − a, c − a) points away from its normal.
    /// </summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) > 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A quad a-b-c-d (in order round its edge) facing <paramref name="outward"/>.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    /// <summary>A quad whose vertices share the normal; the face normal is the one given.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var ia = Add(a, normal, uvA);
        var ib = Add(b, normal, uvB);
        var ic = Add(c, normal, uvC);
        var id = Add(d, normal, uvD);
        Quad(ia, ib, ic, id, normal);
    }

    public Mesh Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
}
