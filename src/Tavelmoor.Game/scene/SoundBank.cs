using Tavelmoor.Engine.Audio;
using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Game.scene;

/// <summary>The game's sounds, synthesised once when the scene is made: no sound files to ship.</summary>
public sealed class SoundBank
{
    private const int Rate = 44100;

    public AudioClip Pass { get; } = Tone("pass", 0.12f, 660f, 990f, 0.5f, bright: true);

    public AudioClip Splash { get; } = Thud("splash", 0.16f);

    public AudioClip Death { get; } = Tone("death", 0.55f, 330f, 110f, 0.6f, bright: false);

    public AudioClip Click { get; } = Tone("click", 0.05f, 1200f, 900f, 0.35f, bright: true);

    public AudioClip Win { get; } = Tone("win", 0.5f, 523f, 1046f, 0.45f, bright: true);

    /// <summary>A sweep from one pitch to another with a quick attack and a smooth decay.</summary>
    private static AudioClip Tone(string name, float seconds, float from, float to, float level, bool bright)
    {
        var n = (int)(seconds * Rate);
        var samples = new short[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            var f = from + ((to - from) * t);
            phase += 2 * Math.PI * f / Rate;
            var env = Math.Min(1.0, i / (Rate * 0.004)) * Math.Pow(1 - t, 2);
            var v = Math.Sin(phase) + (bright ? 0.3 * Math.Sin(2 * phase) : 0.4 * Math.Sin(0.5 * phase));
            samples[i] = (short)(Math.Clamp(v * env * level, -1, 1) * short.MaxValue);
        }

        return new AudioClip(name, samples, Rate);
    }

    /// <summary>A soft, low knock: a falling sine with a little filtered noise.</summary>
    private static AudioClip Thud(string name, float seconds)
    {
        var n = (int)(seconds * Rate);
        var samples = new short[n];
        var noise = new GameRandom(7);
        var phase = 0.0;
        var lowpass = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            phase += 2 * Math.PI * (180 - (120 * t)) / Rate;
            lowpass += (noise.Range(-1f, 1f) - lowpass) * 0.08;
            var env = Math.Exp(-6 * t);
            samples[i] = (short)(Math.Clamp(((Math.Sin(phase) * 0.8) + (lowpass * 0.5)) * env * 0.7, -1, 1) * short.MaxValue);
        }

        return new AudioClip(name, samples, Rate);
    }
}
