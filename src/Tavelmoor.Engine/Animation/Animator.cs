using System.Numerics;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Engine.Animation;

/// <summary>
/// Plays named clips on its object in game time. It remembers the object's rest scale, position and
/// UI alpha when created, and clips pose the object relative to them (<see cref="SetScale"/>,
/// <see cref="SetOffset"/>, <see cref="SetAlpha"/>). A non-looping clip ends on its last pose.
/// Disabled, it moves nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimationClip> _clips = new();
    private HashSet<string>? _warned;
    private AnimationClip? _current;
    private float _time;
    private long _heldFrame = -1;

    public Vector3 RestScale { get; private set; } = Vector3.One;

    public Vector3 RestPosition { get; private set; }

    public float RestAlpha { get; private set; } = 1f;

    public string? CurrentState => _current?.StateName;

    public int CurrentLayer { get; private set; }

    /// <summary>Time through the current clip, 0 to 1 (loops count whole turns above 1).</summary>
    public float NormalizedTime => _current is null ? 0f : _time / _current.Duration;

    public bool IsPlaying { get; private set; }

    /// <summary>Speed multiplier on game time.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays in real time, so menus shown while game time stands still still animate.</summary>
    public bool UnscaledTime { get; set; }

    public void AddClip(AnimationClip clip)
    {
        for (var i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].StateName == clip.StateName)
            {
                _clips[i] = clip;
                return;
            }
        }

        _clips.Add(clip);
    }

    public bool HasState(string stateName) => Find(stateName) is not null;

    /// <summary>Starts <paramref name="stateName"/> at <paramref name="normalizedTime"/> and poses the object now.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var clip = Find(stateName);
        if (clip is null)
        {
            _warned ??= new HashSet<string>(StringComparer.Ordinal);
            if (_warned.Add(stateName) && IsAlive)
            {
                World.Log.Warning($"Animator on '{Object.Name}' has no state \"{stateName}\".");
            }

            return;
        }

        _current = clip;
        CurrentLayer = layer;
        _time = Math.Max(0f, normalizedTime) * clip.Duration;
        IsPlaying = true;
        if (!clip.Loop && _time >= clip.Duration)
        {
            Finish();
            return;
        }

        Pose();
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Takes the object's current scale, position and alpha as its rest pose.</summary>
    public void CaptureRestPose()
    {
        RestScale = Transform.LocalScale;
        RestPosition = Transform.LocalPosition;
        var ui = Object.GetBehaviour<UiElement>();
        RestAlpha = ui?.Alpha ?? 1f;
    }

    /// <summary>Puts the object back in its rest pose.</summary>
    public void ResetToRestPose()
    {
        Transform.LocalScale = RestScale;
        Transform.LocalPosition = RestPosition;
        var ui = Object.GetBehaviour<UiElement>();
        if (ui is not null)
        {
            ui.Alpha = RestAlpha;
        }
    }

    /// <summary>Scale relative to rest (1 = rest).</summary>
    public void SetScale(float factor) => Transform.LocalScale = RestScale * factor;

    public void SetScale(Vector3 factor) => Transform.LocalScale = RestScale * factor;

    /// <summary>Position relative to rest (UI: canvas pixels, y down).</summary>
    public void SetOffset(Vector3 offset) => Transform.LocalPosition = RestPosition + offset;

    /// <summary>Alpha of the object's UI element relative to its rest alpha (1 = rest).</summary>
    public void SetAlpha(float factor)
    {
        var ui = Object.GetBehaviour<UiElement>();
        if (ui is not null)
        {
            ui.Alpha = RestAlpha * factor;
        }
    }

    protected internal override void OnCreated() => CaptureRestPose();

    /// <summary>
    /// Starts over as a newly made animator does: rest pose taken from the object as it is now, and no advance
    /// in the current frame (a new one's first frame step comes in the next frame). For copies shown again.
    /// </summary>
    public void BeginAnew()
    {
        CaptureRestPose();
        _heldFrame = Time.FrameCount;
    }

    protected internal override void OnFrame()
    {
        if (!IsPlaying || _current is null || _heldFrame == Time.FrameCount)
        {
            return;
        }

        _time += (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        if (!_current.Loop && _time >= _current.Duration)
        {
            Finish();
            return;
        }

        Pose();
    }

    private void Pose()
    {
        var clip = _current!;
        var t = clip.Loop ? (_time % clip.Duration) / clip.Duration : Math.Clamp(_time / clip.Duration, 0f, 1f);
        Invoke(clip, t);
    }

    private void Finish()
    {
        var clip = _current!;
        _time = clip.Duration;
        IsPlaying = false;
        Invoke(clip, 1f);
        if (clip.RestoreRestPoseAtEnd)
        {
            ResetToRestPose();
        }
    }

    private void Invoke(AnimationClip clip, float t)
    {
        try
        {
            clip.Apply(this, t);
        }
        catch (Exception ex)
        {
            IsPlaying = false;
            World.Log.Error($"Animation \"{clip.StateName}\" on '{Object.Name}' failed: {ex.Message}");
        }
    }

    private AnimationClip? Find(string stateName)
    {
        for (var i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].StateName == stateName)
            {
                return _clips[i];
            }
        }

        // "appear" finds "Base Layer.appear".
        for (var i = 0; i < _clips.Count; i++)
        {
            var name = _clips[i].StateName;
            if (name.Length > stateName.Length && name.EndsWith(stateName, StringComparison.Ordinal) && name[^(stateName.Length + 1)] == '.')
            {
                return _clips[i];
            }
        }

        return null;
    }
}
