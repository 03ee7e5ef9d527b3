using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Game.play;

/// <summary>
/// The visible part of a splash mark: it lies flat on the slab under the mark, keeping the mark's spin
/// about its own axis as a spin about the vertical, so the splat reads as paint on the ring.
/// </summary>
public sealed class FlatMark : Behaviour, IPooledCopy
{
    public float SurfaceDrop { get; set; } = 0.72f;

    /// <summary>Shown again: hidden, as a new mark is, until its start step lays it on the slab.</summary>
    public void OnTaken()
    {
        var renderer = Object.GetBehaviour<MeshRenderer>();
        if (renderer is not null)
        {
            renderer.Visible = false;
        }
    }

    protected override void OnStart()
    {
        var mark = Transform.Parent;
        var segment = mark?.Parent;
        if (mark is null || segment is null)
        {
            return;
        }

        // The mark itself is tiny (its copies are made at a fraction of their size); the splat keeps its own size.
        var markScale = mark.LossyScale;
        Transform.LocalScale = new System.Numerics.Vector3(
            markScale.X == 0f ? 1f : 1f / markScale.X,
            markScale.Y == 0f ? 1f : 1f / markScale.Y,
            markScale.Z == 0f ? 1f : 1f / markScale.Z);

        var spin = Rotation.ToEuler(mark.LocalRotation).Z;
        Transform.Rotation = segment.Rotation * Rotation.AboutY(spin);
        var p = mark.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, p.Y - SurfaceDrop, p.Z + 1f);
        var renderer = Object.GetBehaviour<MeshRenderer>();
        if (renderer is not null)
        {
            renderer.Visible = true;
        }
    }
}
