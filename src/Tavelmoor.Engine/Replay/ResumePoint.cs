using System.Text;
using System.Text.Json;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Time;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// Where a recording that begins in the middle of a run takes its world up: the random sources' states, the clock,
/// the physics remainder and the game's own parts carried across loads (<see cref="Sections"/>), read as a scene
/// began to build (<see cref="World.SceneBuilding"/>) and given to a fresh world before its first scene, so it draws,
/// ticks, steps and shows its ads on as the recorded one did.
/// </summary>
public sealed record ResumePoint(ulong Random, ulong VisualRandom, ClockState Clock, double PhysicsRemainder)
{
    /// <summary>The game's parts (<see cref="World.ResumeSections"/>) as they stood, in the order they were registered.</summary>
    public IReadOnlyList<ResumeSectionState> Sections { get; init; } = [];

    public static ResumePoint Of(World world)
    {
        var sections = new List<ResumeSectionState>();
        foreach (var section in world.ResumeSections.All)
        {
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                section.Write(world, json);
            }

            sections.Add(new ResumeSectionState(section.Name, Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length)));
        }

        return new(world.Random.State, world.VisualRandom.State, world.Clock.State, world.PhysicsRemainder) { Sections = sections };
    }

    /// <summary>
    /// Why no resume point can be taken from <paramref name="world"/> now, or null when one can: a point tells states,
    /// not work in flight, so callbacks queued for the main thread, running timed sequences and whatever a game part
    /// names (<see cref="IResumeSection.Unsettled"/>) keep a load from being one an attempt can be replayed from.
    /// </summary>
    public static string? Unsettled(World world)
    {
        if (world.MainThread.PendingCount > 0)
        {
            return $"{world.MainThread.PendingCount} callbacks are queued for the main thread";
        }

        if (world.Routines.RunningCount > 0)
        {
            return $"{world.Routines.RunningCount} timed sequences are running";
        }

        foreach (var section in world.ResumeSections.All)
        {
            if (section.Unsettled(world) is { } why)
            {
                return why;
            }
        }

        return null;
    }

    /// <summary>
    /// Tells a fresh world, before its first scene, where to take up. Throws <see cref="RecordingException"/> for a
    /// section this build has no part for, or one its part finds damaged.
    /// </summary>
    public void ApplyTo(World world)
    {
        var parts = new List<(IResumeSection Part, JsonDocument State)>();
        try
        {
            foreach (var section in Sections)
            {
                var part = world.ResumeSections.Find(section.Name)
                    ?? throw new RecordingException($"the header: \"{ResumePointJson.Name}\" \"{ResumePointJson.SectionsName}\" names \"{section.Name}\", which this build has no part for.");
                parts.Add((part, JsonDocument.Parse(section.Json)));
            }

            world.Random.Restore(Random);
            world.VisualRandom.Restore(VisualRandom);
            world.Clock.Restore(Clock);
            world.RestorePhysicsRemainder(PhysicsRemainder);
            foreach (var (part, state) in parts)
            {
                part.Apply(world, state.RootElement);
            }
        }
        finally
        {
            foreach (var (_, state) in parts)
            {
                state.Dispose();
            }
        }
    }

    public bool Equals(ResumePoint? other) =>
        other is not null && Random == other.Random && VisualRandom == other.VisualRandom && Clock == other.Clock
        && PhysicsRemainder.Equals(other.PhysicsRemainder) && Sections.SequenceEqual(other.Sections);

    public override int GetHashCode() => HashCode.Combine(Random, VisualRandom, Clock, PhysicsRemainder, Sections.Count);
}
