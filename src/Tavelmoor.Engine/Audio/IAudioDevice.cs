namespace Tavelmoor.Engine.Audio;

/// <summary>The sound output of the backend. Absent or not ready means silence.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    /// <summary>Makes a playable sound from a clip (once per clip).</summary>
    object Load(AudioClip clip);

    /// <summary>Plays the loaded sound from its start with this volume (0..1) and pitch (1 = as made).</summary>
    void Play(object sound, float volume, float pitch);

    /// <summary>Lets go of a sound <see cref="Load"/> made (it stops if it is still playing).</summary>
    void Unload(object sound);
}
