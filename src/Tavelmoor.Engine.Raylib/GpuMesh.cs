using System.Numerics;
using Raylib_cs;
using EngineMesh = Tavelmoor.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Tavelmoor.Engine.Raylib;

/// <summary>An engine mesh uploaded once to the GPU (16-bit indices, static buffers).</summary>
internal sealed class GpuMesh
{
    private GpuMesh(RMesh mesh)
    {
        Mesh = mesh;
    }

    public RMesh Mesh;

    public static unsafe GpuMesh Upload(EngineMesh source)
    {
        var m = new RMesh(source.Vertices.Length, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        source.Vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        source.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        source.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        RL.UploadMesh(ref m, false);
        return new GpuMesh(m);
    }

    /// <summary>The GPU copy of <paramref name="source"/>, uploading it on first use.</summary>
    public static GpuMesh For(EngineMesh source, List<GpuMesh> owned)
    {
        if (source.GpuHandle is GpuMesh ready)
        {
            return ready;
        }

        var gpu = Upload(source);
        source.GpuHandle = gpu;
        owned.Add(gpu);
        return gpu;
    }

    public void Unload() => RL.UnloadMesh(Mesh);
}
