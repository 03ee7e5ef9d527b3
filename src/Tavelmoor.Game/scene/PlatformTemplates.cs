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
    // Deadly segments stand this much above the slab; blockers stand tall enough to stop a spinner's blade.
    private const float DeadlyRaise = 0.25f;
    private const float BlockerHeight = 3.2f;

    // A spinner's blade: its hub this high above the slab's middle, its sweep the share of a slot it covers
    // (so it turns between blockers without touching the slots beside), its height, and how far it stays out
    // from the pole beyond the ring's inner edge.
    private const float SpinnerHubHeight = 0.35f;
    private const float BladeSlots = 0.85f;
    private const float BladeHeight = 0.7f;
    private const float BladeClearance = 1f;

    // Ring meshes get a step every few degrees of arc, and at least a few steps however short.
    private const float DegreesPerMeshStep = 5f;
    private const int MinMeshSteps = 4;

    // Segment meshes are shared by their length in hundredths of a slot.
    private const float MeshKeyScale = 100f;

    // More splash marks than this never lie on one segment or blade at once (a mark lasts two seconds).
    private const int MarksPerSegment = 8;

    private readonly TuningContent _tuning;
    private readonly SceneMaterials _materials;
    private readonly Dictionary<(int Slots, float Height, float Inner), Mesh> _meshes = new();
    private readonly float _slotDegrees;
    private readonly SlotRing _whole;
    private readonly SlotRing _revive;

    public PlatformTemplates(TuningContent tuning, int slotCount, SceneMaterials materials)
    {
        _tuning = tuning;
        _materials = materials;
        SlotCount = slotCount;
        _slotDegrees = 360f / slotCount;
        _whole = new SlotRing(Enumerable.Repeat(SlotKind.Plain, slotCount));
        _revive = new SlotRing(Enumerable.Range(0, slotCount).Select(i => i < 3 ? SlotKind.Gap : SlotKind.Plain));
    }

    public int SlotCount { get; }

    public List<Template> Pool(IEnumerable<PlatformDefinition> defs) => defs.Select(d => new Template(d.Name, w => Build(w, d.Name, d.Slots))).ToList();

    /// <summary>The finish: a whole ring whose colliders carry the tag "Finish".</summary>
    public Template Finish() => new("finish", w => BuildWhole(w, "Finish", _materials.Finish, mc.FinishTag));

    /// <summary>The revive platform: a safe ring with nothing deadly and one wide gap, so the round can go on.</summary>
    public Template Revive() => new("revive", w => Build(w, "Revive", _revive));

    private SceneObject Build(World world, string name, SlotRing slots)
    {
        var root = world.Create(name);
        root.AddBehaviour(new PlatformLayout { Slots = slots });
        var n = slots.Count;

        // Start the runs at a kind boundary so a run never wraps past slot 0 unnoticed.
        var start = 0;
        while (start < n && Segment(slots[start]) == Segment(slots[(start + n - 1) % n]) && Segment(slots[start]) != SlotKind.Gap)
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
            var kind = Segment(slots[first]);
            var length = 1;
            while (i + length < n && Segment(slots[(start + i + length) % n]) == kind && kind != SlotKind.Blocker)
            {
                length++;
            }

            if (kind != SlotKind.Gap)
            {
                AddSegment(world, root, kind, first, length);
            }

            i += length;
        }

        var spinner = slots.IndexOf(SlotKind.Spinner);
        if (spinner >= 0)
        {
            AddSpinner(world, root, spinner);
        }

        return root;
    }

    /// <summary>The segment a slot is part of: the spinner's start slot is plain underneath.</summary>
    private static SlotKind Segment(SlotKind slot) => slot == SlotKind.Spinner ? SlotKind.Plain : slot;

    private void AddSegment(World world, SceneObject root, SlotKind kind, int firstSlot, int length)
    {
        var sweep = length * _slotDegrees;
        var centre = (firstSlot * _slotDegrees) - (_slotDegrees * 0.5f) + (sweep * 0.5f);
        var height = kind switch
        {
            SlotKind.Deadly => _tuning.SlabHeight + DeadlyRaise,
            SlotKind.Blocker => BlockerHeight,
            _ => _tuning.SlabHeight,
        };
        var segment = world.Create(kind == SlotKind.Deadly ? "Deadly" : kind == SlotKind.Blocker ? "Blocker" : "Segment", root.Transform);

        // Splash marks go under the segment they land on: room for them is made with the segment.
        segment.Transform.EnsureChildCapacity(MarksPerSegment);
        segment.Transform.LocalRotation = Rotation.AboutY(centre);

        // Raised pieces keep their bottom level with the slab, so they stand out of the ring.
        segment.Transform.LocalPosition = new Vector3(0f, (height - _tuning.SlabHeight) * 0.5f, 0f);
        segment.Tag = kind == SlotKind.Deadly ? mc.FailTag : "Untagged";
        segment.AddBehaviour(new MeshRenderer
        {
            Mesh = SectorMesh(length, height, _tuning.RingInnerRadius),
            Material = kind == SlotKind.Deadly ? _materials.Deadly : _materials.Platform,
        });
        segment.AddBehaviour(new RingSectorCollider
        {
            InnerRadius = _tuning.RingInnerRadius,
            OuterRadius = _tuning.RingOuterRadius,
            StartAngle = -sweep * 0.5f,
            Sweep = sweep,
            Height = height,
            CheckOverlaps = kind == SlotKind.Blocker,
        });
        if (kind == SlotKind.Blocker)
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
        spinner.Transform.LocalPosition = new Vector3(0f, _tuning.SlabHeight * 0.5f + SpinnerHubHeight, 0f);
        spinner.AddBehaviour(new rotateObject());

        var sweep = _slotDegrees * BladeSlots;
        var blade = world.Create("SpinnerBlade", spinner.Transform);
        blade.Transform.EnsureChildCapacity(MarksPerSegment);
        blade.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f) * Rotation.AboutY(slot * _slotDegrees);
        blade.Tag = mc.FailTag;
        blade.AddBehaviour(new MeshRenderer { Mesh = SectorMesh(BladeSlots, BladeHeight, _tuning.RingInnerRadius + BladeClearance), Material = _materials.Deadly });
        blade.AddBehaviour(new RingSectorCollider
        {
            InnerRadius = _tuning.RingInnerRadius + BladeClearance,
            OuterRadius = _tuning.RingOuterRadius,
            StartAngle = -sweep * 0.5f,
            Sweep = sweep,
            Height = BladeHeight,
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
        root.AddBehaviour(new PlatformLayout { Slots = _whole });
        var segment = world.Create(name + "Segment", root.Transform);
        segment.Transform.EnsureChildCapacity(MarksPerSegment);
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
        var key = ((int)MathF.Round(slots * MeshKeyScale), height, inner);
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            var sweep = slots * _slotDegrees;
            mesh = MeshBuilder.RingSector(inner, _tuning.RingOuterRadius, -sweep * 0.5f, sweep, height, Math.Max(MinMeshSteps, (int)(sweep / DegreesPerMeshStep)));
            _meshes[key] = mesh;
        }

        return mesh;
    }
}
