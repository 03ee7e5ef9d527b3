namespace Tavelmoor.Engine.Animation;

/// <summary>
/// A named animation state written in code. <see cref="Apply"/> gets the animator and the
/// normalised time (0 at the start, 1 at the end; for a looping clip, the fraction of the current loop)
/// and sets the pose relative to the animator's rest pose.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string stateName, float duration, Action<Animator, float> apply, bool loop = false)
    {
        StateName = stateName;
        Duration = MathF.Max(1e-4f, duration);
        Apply = apply;
        Loop = loop;
    }

    /// <summary>The full state path, e.g. "Base Layer.appear".</summary>
    public string StateName { get; }

    public float Duration { get; }

    public Action<Animator, float> Apply { get; }

    public bool Loop { get; }

    /// <summary>When a non-looping clip ends: false holds its last pose, true puts the object back in its rest pose.</summary>
    public bool RestoreRestPoseAtEnd { get; init; }
}
