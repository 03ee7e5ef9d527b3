using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Engine.Audio;

/// <summary>
/// Global volume and the sound device. Without a device every sound is silent; the game runs the same.
/// </summary>
public sealed class AudioSystem
{
    private readonly Log _log;
    private IAudioDevice? _device;
    private float _volume = 1f;

    public AudioSystem(Log log)
    {
        _log = log;
    }

    /// <summary>The listener's volume, 0 to 1 (the sound toggle writes 0 or 1).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Muted from the command line: everything plays at volume 0.</summary>
    public bool Muted { get; set; }

    /// <summary>The camera's listener; while it is off nothing is heard.</summary>
    public AudioListener? Listener { get; internal set; }

    public bool HasDevice => _device is not null && _device.IsReady;

    /// <summary>
    /// Frames that run unseen (a watched run skipping ahead) play nothing while this is set; the world plays the same.
    /// </summary>
    public bool Hushed { get; set; }

    /// <summary>
    /// Another world's sound this world is heard through, or null for its own: that world's device, its mute and its
    /// volume (the player's sound switch) stand in for this world's, so a run watched inside the game sounds as the
    /// game does and the watched run's own recorded switch changes nothing heard.
    /// </summary>
    public AudioSystem? Output { get; private set; }

    /// <summary>
    /// Plays this world's sounds through <paramref name="output"/> (null: its own again), loading
    /// <paramref name="clips"/> there first so the first play of each makes nothing in a frame. Going back lets go of
    /// every sound this world loaded on the other's device.
    /// </summary>
    public void PlayThrough(AudioSystem? output, IEnumerable<AudioClip>? clips = null)
    {
        if (Output is { _device: { } before })
        {
            foreach (var clip in _borrowed)
            {
                if (clip.DeviceHandle is { } handle)
                {
                    before.Unload(handle);
                }

                clip.DeviceHandle = null;
            }
        }

        _borrowed.Clear();
        Output = ReferenceEquals(output, this) ? null : output;
        if (Output is not { _device: { } device } || clips is null)
        {
            return;
        }

        foreach (var clip in clips)
        {
            Load(clip, device);
        }
    }

    private readonly List<AudioClip> _borrowed = new();

    private void Load(AudioClip clip, IAudioDevice device)
    {
        if (clip.DeviceHandle is not null)
        {
            return;
        }

        clip.DeviceHandle = device.Load(clip);
        if (Output is not null)
        {
            _borrowed.Add(clip);
        }
    }

    /// <summary>Every sound played so far, counted (headless runs and tests read it).</summary>
    public int PlayCount { get; private set; }

    /// <summary>The last clip played and its pitch.</summary>
    public (string Clip, float Pitch) LastPlayed { get; private set; }

    public void AttachDevice(IAudioDevice? device)
    {
        _device = device;
        if (device is null || !device.IsReady)
        {
            _device = null;
            _log.Info("No audio device: the game runs silent.");
        }
    }

    internal void Play(AudioClip clip, float volume, float pitch)
    {
        PlayCount++;
        LastPlayed = (clip.Name, pitch);
        var listenerOn = Listener is null || Listener.IsActiveAndEnabled;
        var output = Output ?? this;
        if (output._device is not { } device || output.Muted || Hushed || !listenerOn)
        {
            return;
        }

        var level = output._volume * volume;
        if (level <= 0f)
        {
            return;
        }

        Load(clip, device);
        device.Play(clip.DeviceHandle!, level, pitch);
    }
}
