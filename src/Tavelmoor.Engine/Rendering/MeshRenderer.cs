using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose, while the object is active and <see cref="Visible"/>.</summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshRenderer()
    {
    }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Whether the backend should draw it this frame (object active, renderer enabled and visible, has a mesh and material).</summary>
    public bool ShouldDraw => Visible && Mesh is not null && Material is not null && IsActiveAndEnabled;
}
