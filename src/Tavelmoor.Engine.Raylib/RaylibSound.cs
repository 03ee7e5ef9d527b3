/*
 * Plays one clip through a fixed ring of voices, each Play taking the next.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>A loaded clip and a few aliases of it, played round-robin so quick repeats overlap.</summary>
internal sealed class RaylibSound
{
    private readonly Sound[] _voices;
    private int _next;

    public RaylibSound(Sound sound, int voices)
    {
        // At least one slot, so the source sound fits and Play's modulo never divides by zero.
        _voices = new Sound[Math.Max(1, voices)];
        _voices[0] = sound;
        for (var i = 1; i < _voices.Length; i++)
        {
            _voices[i] = RL.LoadSoundAlias(sound);
        }
    }

    public void Play(float volume, float pitch)
    {
        var voice = _voices[_next];
        // With 3 voices the order is 0, 1, 2, 0.
        _next = (_next + 1) % _voices.Length;
        RL.SetSoundVolume(voice, volume);
        RL.SetSoundPitch(voice, pitch);
        RL.PlaySound(voice);
    }

    public void Unload()
    {
        // Aliases share the source's sample data, so they go before it.
        for (var i = _voices.Length - 1; i >= 1; i--)
        {
            RL.UnloadSoundAlias(_voices[i]);
        }

        RL.UnloadSound(_voices[0]);
    }
}
