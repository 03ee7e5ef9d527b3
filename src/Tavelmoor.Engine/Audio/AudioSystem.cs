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
        if (_device is null || Muted || !listenerOn)
        {
            return;
        }

        var level = _volume * volume;
        if (level <= 0f)
        {
            return;
        }

        clip.DeviceHandle ??= _device.Load(clip);
        _device.Play(clip.DeviceHandle, level, pitch);
    }
}
