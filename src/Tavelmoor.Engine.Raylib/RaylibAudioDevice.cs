using Raylib_cs;
using Tavelmoor.Engine.Audio;
using Tavelmoor.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>
/// The sound card through raylib. Without one, <see cref="IsReady"/> is false and the engine stays silent.
/// Each clip becomes a sound with a few aliases so overlapping plays of it do not cut each other off.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int VoicesPerClip = 4;
    private readonly List<RaylibSound> _sounds = new();
    private bool _open;

    /// <summary>Opens the default device. raylib's lines go to <paramref name="log"/> (a window's log when it has one).</summary>
    public RaylibAudioDevice(Log? log = null)
    {
        if (log is not null)
        {
            RaylibLog.RouteUnlessRouted(log);
        }

        AlsaErrors.Silence();
        RaylibLog.Quietly(RL.InitAudioDevice);
        _open = true;
        IsReady = RL.IsAudioDeviceReady();
    }

    public bool IsReady { get; private set; }

    public unsafe object Load(AudioClip clip)
    {
        if (!IsReady || clip.Samples.Length == 0)
        {
            return new object();
        }

        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };

            // The sound copies the samples, so the pinned buffer need not outlive this call.
            var sound = RL.LoadSoundFromWave(wave);
            var loaded = new RaylibSound(sound, VoicesPerClip);
            _sounds.Add(loaded);
            return loaded;
        }
    }

    public void Play(object sound, float volume, float pitch)
    {
        if (IsReady && sound is RaylibSound s)
        {
            s.Play(Math.Clamp(volume, 0f, 1f), Math.Clamp(pitch, 0.05f, 8f));
        }
    }

    public void Unload(object sound)
    {
        if (IsReady && sound is RaylibSound s && _sounds.Remove(s))
        {
            s.Unload();
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        if (IsReady)
        {
            foreach (var s in _sounds)
            {
                s.Unload();
            }

            // Closing a device that never opened only makes raylib warn.
            RL.CloseAudioDevice();
        }

        _sounds.Clear();
        IsReady = false;
        _open = false;
    }
}
