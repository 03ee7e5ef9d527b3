using System.Numerics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.play;

namespace Tavelmoor.Game.tower;

/// <summary>
/// A platform as its template made it: each part's parent, pose and switch, each behaviour's switch and
/// each renderer's material and visibility. A broken platform is put back to exactly this before it is
/// built into the tower again.
/// </summary>
internal sealed class PlatformRest
{
    private readonly SceneObject _root;
    private readonly Vector3 _rootScale;
    private readonly Part[] _parts;
    private readonly Setting[] _settings;

    public PlatformRest(SceneObject root, Template template)
    {
        _root = root;
        Template = template;
        _rootScale = root.Transform.LossyScale;
        var parts = new List<Part>();
        var settings = new List<Setting>();
        Capture(root, parts, settings);
        _parts = parts.ToArray();
        _settings = settings.ToArray();
    }

    public Template Template { get; }

    /// <summary>Done with by the game: to everything that asks, it is gone, as a destroyed platform is.</summary>
    public bool Retired { get; set; }

    /// <summary>Waiting in its template's stock to be built in again.</summary>
    public bool Stocked { get; set; }

    /// <summary>
    /// Puts the parts back together, then places the platform as a new copy is placed: at the world pose
    /// under <paramref name="parent"/>, last among its children, switched on, its start steps to come.
    /// </summary>
    public void Rebuild(World world, Vector3 position, Quaternion rotation, Transform parent)
    {
        // Every part is put back while the root is off, so no part wakes up (a collider, a renderer) before
        // the whole platform stands as new.
        _root.SetActive(false);
        for (var i = _parts.Length - 1; i >= 0; i--)
        {
            _parts[i].Transform.Object.SetActive(false);
            _parts[i].Transform.SetParent(null, keepWorldPose: false);
        }

        foreach (var part in _parts)
        {
            var t = part.Transform;
            t.SetParent(part.Parent, keepWorldPose: false);
            t.LocalPosition = part.Position;
            t.LocalRotation = part.Rotation;
            t.LocalScale = part.Scale;
        }

        foreach (var part in _parts)
        {
            part.Transform.Object.SetActive(part.Active);
        }

        foreach (var setting in _settings)
        {
            setting.Behaviour.Enabled = setting.Enabled;
            if (setting.Behaviour is MeshRenderer renderer)
            {
                renderer.Material = setting.Material;
                renderer.Visible = setting.Visible;
            }

            if (setting.Behaviour is IPooledCopy pooled)
            {
                pooled.OnTaken();
            }
        }

        var root = _root.Transform;
        root.SetParent(null, keepWorldPose: true);
        root.LocalScale = _rootScale;
        root.SetPositionAndRotation(position, rotation);
        root.SetParent(parent, keepWorldPose: true);
        Retired = false;
        _root.SetActive(true);
        world.StartAgain(_root);
    }

    private static void Capture(SceneObject obj, List<Part> parts, List<Setting> settings)
    {
        for (var i = 0; i < obj.BehaviourCount; i++)
        {
            var b = obj.GetBehaviour(i);
            var renderer = b as MeshRenderer;
            settings.Add(new Setting(b, b.Enabled, renderer?.Material, renderer?.Visible ?? false));
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            parts.Add(new Part(child, t, child.LocalPosition, child.LocalRotation, child.LocalScale, child.Object.ActiveSelf));
            Capture(child.Object, parts, settings);
        }
    }

    private readonly record struct Part(Transform Transform, Transform Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active);

    private readonly record struct Setting(Behaviour Behaviour, bool Enabled, Material? Material, bool Visible);
}
