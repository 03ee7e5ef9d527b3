using System.Text.Json;
using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Replay;

/// <summary>
/// A part of a world that the game carries across scene loads (its ad networks, say), told by a resume point under
/// its name: the part writes its own state as one JSON object and reads it back, so the engine keeps it without
/// knowing what it holds. Registered with <see cref="World.ResumeSections"/> before a resume point is taken or applied.
/// </summary>
public interface IResumeSection
{
    /// <summary>The section's name in the header; stable, since recordings name it.</summary>
    string Name { get; }

    /// <summary>
    /// What of this part is still in flight at this moment and cannot be told (a result due later, say), or null
    /// when its state is whole.
    /// </summary>
    string? Unsettled(World world);

    /// <summary>Writes the part's state as it stands, as one JSON object.</summary>
    void Write(World world, Utf8JsonWriter json);

    /// <summary>
    /// Puts the state written by <see cref="Write"/> into a fresh world before its first scene. Throws
    /// <see cref="RecordingException"/> naming the field when the state is damaged, before it changes anything.
    /// </summary>
    void Apply(World world, JsonElement state);
}
