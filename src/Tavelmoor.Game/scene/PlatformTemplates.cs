using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Rendering;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.content;
using Tavelmoor.Game.play;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.scene;

/// <summary>
/// Turns the ring-of-slots descriptions into templates. Neighbouring slots of one kind become one
/// segment, so a ring is a handful of objects; each segment faces the middle of its arc, so a broken
/// ring flies apart outwards.
/// </summary>
public sealed class PlatformTemplates
{
    private const float DeadlyRaise = 0.25f;
    private const float BlockerHeight = 3.2f;
    private readonly TuningContent _tuning;
    private readonly SceneMaterials _materials;
    private readonly Dictionary<(int Slots, float Height, float Inner), Mesh> _meshes = new();
    private readonly float _slotDegrees;

    public PlatformTemplates(TuningContent tuning, int slotCount, SceneMaterials materials)
    {
        _tuning = tuning;
        _materials = materials;
        SlotCount = slotCount;
        _slotDegrees = 360f / slotCount;
    }

    public int SlotCount { get; }

    public List<Template> Pool(IEnumerable<PlatformDefinition> defs) => defs.Select(d => new Template(d.Name, w => Build(w, d.Name, d.Slots))).ToList();

    /// <summary>The finish: a whole ring whose colliders carry the tag "Finish".</summary>
    public Template Finish() => new("finish", w => BuildWhole(w, "Finish", _materials.Finish, mc.FinishTag));

    /// <summary>The revive platform: a safe ring with nothing deadly and one wide gap, so the round can go on.</summary>
    public Template Revive() => new("revive", w => Build(w, "Revive", "..." + new string('#', SlotCount - 3)));

    private SceneObject Build(World world, string name, string slots)
    {
        var root = world.Create(name);
        root.AddBehaviour(new PlatformLayout { Slots = slots });
        var n = slots.Length;

        // Start the runs at a kind boundary so a run never wraps past slot 0 unnoticed.
        var start = 0;
        while (start < n && Kind(slots[start]) == Kind(slots[(start + n - 1) % n]) && Kind(slots[start]) != ' ')
        {
            start++;
            if (start == n)
            {
                start = 0;
                break;
            }
        }

        var i = 0;
        while (i < n)
        {
            var first = (start + i) % n;
            var kind = Kind(slots[first]);
            var length = 1;
            while (i + length < n && Kind(slots[(start + i + length) % n]) == kind && kind != 'B')
            {
                length++;
            }

            if (kind != ' ')
            {
                AddSegment(world, root, kind, first, length);
            }

            i += length;
        }

        var spinner = slots.IndexOf(ContentValidator.Spinner, StringComparison.Ordinal);
        if (spinner >= 0)
        {
            AddSpinner(world, root, spinner);
        }

        return root;
    }

    /// <summary>Gap ' ', plain '#', deadly 'X', blocker 'B'; the spinner's start slot is plain underneath.</summary>
    private static char Kind(char slot) => slot switch
    {
        ContentValidator.Gap => ' ',
        ContentValidator.Deadly => 'X',
        ContentValidator.Blocker => 'B',
        _ => '#',
    };

    private void AddSegment(World world, SceneObject root, char kind, int firstSlot, int length)
    {
        var sweep = length * _slotDegrees;
        var centre = (firstSlot * _slotDegrees) - (_slotDegrees * 0.5f) + (sweep * 0.5f);
        var height = kind switch
        {
            'X' => _tuning.SlabHeight + DeadlyRaise,
            'B' => BlockerHeight,
            _ => _tuning.SlabHeight,
        };
        var segment = world.Create(kind == 'X' ? "Deadly" : kind == 'B' ? "Blocker" : "Segment", root.Transform);
        segment.Transform.LocalRotation = Rotation.AboutY(centre);

        // Raised pieces keep their bottom level with the slab, so they stand out of the ring.
        segment.Transform.LocalPosition = new Vector3(0f, (height - _tuning.SlabHeight) * 0.5f, 0f);
        segment.Tag = kind == 'X' ? mc.FailTag : "Untagged";
        segment.AddBehaviour(new MeshRenderer
        {
            Mesh = SectorMesh(length, height, _tuning.RingInnerRadius),
            Material = kind == 'X' ? _materials.Deadly : _materials.Platform,
        });
        segment.AddBehaviour(new RingSectorCollider
        {
            InnerRadius = _tuning.RingInnerRadius,
            OuterRadius = _tuning.RingOuterRadius,
            StartAngle = -sweep * 0.5f,
            Sweep = sweep,
            Height = height,
            CheckOverlaps = kind == 'B',
        });
        if (kind == 'B')
        {
            segment.AddBehaviour(new ChangeDirection());
        }
    }

    /// <summary>A deadly piece that sweeps back and forth over the lane between two blockers.</summary>
    private void AddSpinner(World world, SceneObject root, int slot)
    {
        // The spinner turns about its own z axis, which stands upright here; its blade undoes the tilt.
        var spinner = world.Create("Spinner", root.Transform);
        spinner.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        spinner.Transform.LocalPosition = new Vector3(0f, _tuning.SlabHeight * 0.5f + 0.35f, 0f);
        spinner.AddBehaviour(new rotateObject());

        var sweep = _slotDegrees * 0.85f;
        var blade = world.Create("SpinnerBlade", spinner.Transform);
        blade.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f) * Rotation.AboutY(slot * _slotDegrees);
        blade.Tag = mc.FailTag;
        blade.AddBehaviour(new MeshRenderer { Mesh = SectorMesh(0.85f, 0.7f, _tuning.RingInnerRadius + 1f), Material = _materials.Deadly });
        blade.AddBehaviour(new RingSectorCollider
        {
            InnerRadius = _tuning.RingInnerRadius + 1f,
            OuterRadius = _tuning.RingOuterRadius,
            StartAngle = -sweep * 0.5f,
            Sweep = sweep,
            Height = 0.7f,
            CheckOverlaps = true,
        });
    }

    /// <summary>
    /// A whole ring as one segment. One collider means one contact per landing, so a ball landing where
    /// two pieces would meet cannot finish the level twice.
    /// </summary>
    private SceneObject BuildWhole(World world, string name, Material material, string tag)
    {
        var root = world.Create(name);
        root.AddBehaviour(new PlatformLayout { Slots = new string('#', SlotCount) });
        var segment = world.Create(name + "Segment", root.Transform);
        segment.Tag = tag;
        segment.AddBehaviour(new MeshRenderer { Mesh = SectorMesh(SlotCount, _tuning.SlabHeight, _tuning.RingInnerRadius), Material = material });
        segment.AddBehaviour(new RingSectorCollider
        {
            InnerRadius = _tuning.RingInnerRadius,
            OuterRadius = _tuning.RingOuterRadius,
            StartAngle = -180f,
            Sweep = 360f,
            Height = _tuning.SlabHeight,
        });
        return root;
    }

    private Mesh SectorMesh(float slots, float height, float inner)
    {
        var key = ((int)MathF.Round(slots * 100f), height, inner);
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            var sweep = slots * _slotDegrees;
            mesh = MeshBuilder.RingSector(inner, _tuning.RingOuterRadius, -sweep * 0.5f, sweep, height, Math.Max(4, (int)(sweep / 5f)));
            _meshes[key] = mesh;
        }

        return mesh;
    }
}
