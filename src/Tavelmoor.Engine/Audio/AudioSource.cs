using Tavelmoor.Engine.Scene;

namespace Tavelmoor.Engine.Audio;

/// <summary>Plays a clip from its start at a pitch and a volume.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }

    public float Pitch { get; set; } = 1f;

    public float Volume { get; set; } = 1f;

    public void Play()
    {
        if (Clip is not null && IsAlive)
        {
            World.Audio.Play(Clip, Volume, Pitch);
        }
    }
}
