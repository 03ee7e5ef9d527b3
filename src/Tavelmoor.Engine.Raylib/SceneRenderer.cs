using System.Numerics;
using Raylib_cs;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Camera = Tavelmoor.Engine.Rendering.Camera;
using Color = Tavelmoor.Engine.Rendering.Color;
using Material = Tavelmoor.Engine.Rendering.Material;
using Mesh = Tavelmoor.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// Draws every visible mesh renderer near the camera with the scene shader: opaque ones front to back (so
/// the depth test spares the pixels behind them their shading), then transparent ones back to front. Renderers farther than <see cref="CullHalfHeight"/> above or
/// below the camera are skipped (the tower is tall and software GL pays per pixel).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.55f));

    private readonly SceneShader _shader = new();
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<(Scene.Transform Body, Vector3 Offset)> _drawnApart = new();
    private readonly List<float> _transparentDepth = new();
    private MeshRenderer[] _opaque = new MeshRenderer[64];
    private float[] _opaqueDepth = new float[64];
    private int _opaqueCount;

    public float CullHalfHeight { get; set; } = 80f;

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Renderers skipped by the vertical window in the last frame.</summary>
    public int CulledCount { get; private set; }

    public bool ShaderValid => _shader.Valid;

    /// <param name="viewportHeight">The 3D viewport's height in pixels (the patterns smooth their edges over one pixel).</param>
    public void Draw(World world, Camera camera, int viewportHeight)
    {
        DrawnCount = 0;
        CulledCount = 0;
        _transparent.Clear();
        _transparentDepth.Clear();
        _opaqueCount = 0;

        var viewProjection = camera.ViewProjectionMatrix;
        FindDrawnApart(world);
        var cameraPosition = camera.DrawnPosition;
        var forward = camera.Transform.Forward;
        var pixelSize = 2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * (MathF.PI / 360f)) / Math.Max(1, viewportHeight);
        _shader.SetFrame(LightDirection, cameraPosition, pixelSize);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        // A hidden renderer's mesh (a pooled splash mark's, a piece's) is uploaded ahead, one a frame, so the frame
        // that first shows it late in play makes nothing.
        var uploadedAhead = false;
        var all = world.Registry.All(typeof(MeshRenderer));
        for (var i = 0; i < all.Count; i++)
        {
            var r = (MeshRenderer)all[i];
            if (!r.ShouldDraw)
            {
                if (!uploadedAhead && r.Mesh is { GpuHandle: null } hidden)
                {
                    GpuMesh.For(hidden, _meshes);
                    uploadedAhead = true;
                }

                continue;
            }

            if (!Near(r.Mesh!, r.Transform.LocalToWorld, cameraPosition, forward, camera.Far, out var depth))
            {
                CulledCount++;
                continue;
            }

            if (r.Material!.Transparent)
            {
                Insert(r, depth);
            }
            else
            {
                AddOpaque(r, depth);
            }
        }

        // Blending an opaque colour changes nothing but costs a software GL a read of every pixel it
        // writes, so opaque parts are drawn with blending off (a part whose colour is not quite opaque still blends).
        Array.Sort(_opaqueDepth, _opaque, 0, _opaqueCount);
        var colorBlend = true;
        for (var i = 0; i < _opaqueCount; i++)
        {
            var r = _opaque[i];
            var blend = r.Material!.GetColor(Material.MainColor).A < 1f;
            if (blend != colorBlend)
            {
                if (blend)
                {
                    Rlgl.EnableColorBlend();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                }

                colorBlend = blend;
            }

            DrawOne(r, ModelOf(r), viewProjection);
        }

        if (!colorBlend)
        {
            Rlgl.EnableColorBlend();
        }

        Array.Clear(_opaque, 0, _opaqueCount);
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparent.Count; i++)
            {
                var r = _transparent[i];
                DrawOne(r, ModelOf(r), viewProjection);
            }

            Rlgl.EnableDepthMask();
        }
    }

    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            m.Unload();
        }

        _meshes.Clear();
        _shader.Dispose();
    }

    /// <summary>
    /// The bodies drawn away from where they are this frame (while bodies are drawn between steps: the falling ball),
    /// each with its offset, worked out once a frame rather than for every part drawn.
    /// </summary>
    private void FindDrawnApart(World world)
    {
        _drawnApart.Clear();
        if (world.DrawBlend >= 1f)
        {
            return;
        }

        var bodies = world.Registry.All(typeof(RigidBody));
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = (RigidBody)bodies[i];
            var offset = body.DrawOffset;
            if (offset != Vector3.Zero)
            {
                _drawnApart.Add((body.Transform, offset));
            }
        }
    }

    /// <summary>
    /// The renderer's model matrix, moved by the draw offset of the moving body it belongs to (its own object's or an
    /// ancestor's), so the ball's look goes where the ball is drawn.
    /// </summary>
    private Matrix4x4 ModelOf(MeshRenderer r)
    {
        var model = r.Transform.LocalToWorld;
        for (var i = 0; i < _drawnApart.Count; i++)
        {
            var (body, offset) = _drawnApart[i];
            for (var t = r.Transform; t is not null; t = t.Parent)
            {
                if (ReferenceEquals(t, body))
                {
                    model.Translation += offset;
                    return model;
                }
            }
        }

        return model;
    }

    private bool Near(Mesh mesh, in Matrix4x4 model, Vector3 cameraPosition, Vector3 forward, float far, out float depth)
    {
        var centre = Vector3.Transform(mesh.BoundsCenter, model);
        var scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(), MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        var radius = mesh.BoundsRadius * scale;
        depth = Vector3.Dot(centre - cameraPosition, forward);
        if (MathF.Abs(centre.Y - cameraPosition.Y) - radius > CullHalfHeight)
        {
            return false;
        }

        return depth + radius > 0f && depth - radius < far;
    }

    private void AddOpaque(MeshRenderer r, float depth)
    {
        if (_opaqueCount == _opaque.Length)
        {
            Array.Resize(ref _opaque, _opaque.Length * 2);
            Array.Resize(ref _opaqueDepth, _opaqueDepth.Length * 2);
        }

        _opaque[_opaqueCount] = r;
        _opaqueDepth[_opaqueCount] = depth;
        _opaqueCount++;
    }

    private void Insert(MeshRenderer r, float depth)
    {
        // Farthest first; a handful at most, so insertion is fine.
        var at = _transparent.Count;
        while (at > 0 && _transparentDepth[at - 1] < depth)
        {
            at--;
        }

        _transparent.Insert(at, r);
        _transparentDepth.Insert(at, depth);
    }

    private void DrawOne(MeshRenderer r, in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        var material = r.Material!;
        var gpu = GpuMesh.For(r.Mesh!, _meshes);
        var shader = _shader.For(material);

        // System.Numerics is row-vector; GLSL multiplies column vectors, hence the transposes.
        // The normal matrix for column vectors is inverse(model)^T of the column form, i.e. the row-form inverse as is.
        shader.SetMatrix(shader.Mvp, Matrix4x4.Transpose(model * viewProjection));
        if (shader.Model >= 0)
        {
            shader.SetMatrix(shader.Model, Matrix4x4.Transpose(model));
            shader.SetMatrix(shader.NormalMatrix, Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity);
        }

        var main = material.GetColor(Material.MainColor);
        var mid = material.TryGetColor(Material.MidColor, out var m) ? m : main.Scaled(0.55f);
        var specular = material.TryGetColor(Material.SpecColor, out var s) ? s : new Color(1f, 1f, 1f, 0.35f);
        shader.SetVec4(shader.MainColor, main.ToVector4());
        shader.SetVec4(shader.MidColor, mid.ToVector4());
        shader.SetVec4(shader.SpecColor, specular.ToVector4());
        shader.SetFloat(shader.PatternScale, material.PatternScale);

        RL.DrawMesh(gpu.Mesh, shader.Material, Matrix4x4.Transpose(model));
        DrawnCount++;
    }
}
