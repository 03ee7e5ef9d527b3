/*
 * Opens a raylib window and acts as the host's backend for a world. Draw opens the raylib frame
 * and EndFrame closes it, so the two must come in pairs and in that order. Draw picks renderers
 * through Near and gets their GPU meshes from Upload, which fills a cache that Dispose empties
 * while the window is still open.
 */
using System.Numerics;
using Raylib_cs;
using Tavelmoor.Engine.Hosting;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Camera = Tavelmoor.Engine.Rendering.Camera;
using EngineMesh = Tavelmoor.Engine.Rendering.Mesh;
using Material = Tavelmoor.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Tavelmoor.Floor;

/// <summary>
/// A window that draws the world's meshes and nothing else: the same meshes the game draws, culled by the
/// same vertical window round the camera, each in its material's main colour through raylib's default shader.
/// </summary>
internal sealed class FloorBackend : IBackend
{
    // The game's renderer skips whatever lies farther than this above or below the camera.
    private const float CullHalfHeight = 80f;

    /// <summary>
    /// Keyed by engine mesh and filled on first draw; changes made to a mesh's arrays after that do
    /// not reach the GPU copy.
    /// </summary>
    private readonly Dictionary<EngineMesh, RMesh> _meshes = new();
    private RMaterial _material;

    public FloorBackend(int width, int height)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(width, height, "Tavelmoor floor");
        // Zero lifts raylib's frame cap, so no waiting is added to the measured frame time.
        RL.SetTargetFPS(0);
        _material = RL.LoadMaterialDefault();
    }

    /// <summary>
    /// The same step is reported however long a frame really took, so play does not depend on
    /// drawing speed.
    /// </summary>
    public float FrameSeconds => 1f / 60f;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>The most meshes drawn in any one frame (a round's last frame may show little of the tower).</summary>
    public int MostDrawn { get; private set; }

    public PlatformEvents Poll(World world, long frame)
    {
        world.Input.BeginFrame();
        world.Input.Screen.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
        return default;
    }

    public unsafe void Draw(World world)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.SkyBlue);
        Drawn = 0;
        // Without a camera the frame stays cleared and Drawn stays 0; EndFrame still closes it.
        if (Camera.Main(world) is not { } camera)
        {
            return;
        }

        // Flushes what raylib has batched before the matrices change under it. The transposes turn
        // System.Numerics' row-vector matrices into raylib's column-vector layout.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var eye = camera.Transform.Position;
        var all = world.Registry.All(typeof(MeshRenderer));
        for (var i = 0; i < all.Count; i++)
        {
            var r = (MeshRenderer)all[i];
            if (!r.ShouldDraw || r.Material!.Transparent)
            {
                continue;
            }

            var model = r.Transform.LocalToWorld;
            if (!Near(r.Mesh!, model, eye, camera.Transform.Forward, camera.Far))
            {
                continue;
            }

            var c = r.Material.GetColor(Material.MainColor);
            // One material serves every mesh: DrawMesh draws at once, so recolouring it for the
            // next mesh leaves earlier ones alone.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(Color255(c.R), Color255(c.G), Color255(c.B), (byte)255);
            RL.DrawMesh(Upload(r.Mesh!), _material, Matrix4x4.Transpose(model));
            Drawn++;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        MostDrawn = Math.Max(MostDrawn, Drawn);
    }

    public void EndFrame(World world) => RL.EndDrawing();

    public void Dispose()
    {
        foreach (var m in _meshes.Values)
        {
            RL.UnloadMesh(m);
        }

        RL.CloseWindow();
    }

    /// <summary>
    /// Tests a bounding sphere, grown by the largest axis scale so that it still encloses a
    /// stretched mesh. With radius 9, a centre 85 below the eye passes (76) and one 90 below fails
    /// (81). Nothing is tested sideways.
    /// </summary>
    private static bool Near(EngineMesh mesh, in Matrix4x4 model, Vector3 eye, Vector3 forward, float far)
    {
        var centre = Vector3.Transform(mesh.BoundsCenter, model);
        var scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(), MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        var radius = mesh.BoundsRadius * scale;
        var depth = Vector3.Dot(centre - eye, forward);
        return MathF.Abs(centre.Y - eye.Y) - radius <= CullHalfHeight && depth + radius > 0f && depth - radius < far;
    }

    /// <summary>
    /// Clamping comes before the cast, so 1.2 gives 306 and then 255 instead of wrapping round.
    /// </summary>
    private static byte Color255(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private RMesh Upload(EngineMesh source)
    {
        if (_meshes.TryGetValue(source, out var ready))
        {
            return ready;
        }

        var m = new RMesh(source.Vertices.Length, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        source.Vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        source.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        // Indices are 16-bit, so a mesh can address at most 65,536 vertices.
        source.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        // Writes the GPU handles into m, a struct, so it must run before the copy goes into the
        // cache.
        RL.UploadMesh(ref m, false);
        _meshes[source] = m;
        return m;
    }
}
