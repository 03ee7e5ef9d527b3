using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.settings;

/// <summary>
/// The player's preferences on this machine: how loud, how much moves, how big the text, the contrast, the assist,
/// the bindings and the window. Never game state: they live in a file of their own, and none changes a rule of the
/// game (the assist slows the whole game evenly). Their defaults keep play exactly as it is without them. Each
/// world has its own; code that has its world reads <see cref="Of"/>, the rest <see cref="Current"/>.
/// </summary>
public sealed class PlayerSettings
{
    public const int VolumeStep = 10;
    public const int MaxVolume = 100;

    /// <summary>The game's speed while the assist is on.</summary>
    public const float AssistSpeed = 0.8f;

    /// <summary>The text and interface sizes, in percent.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    private static readonly WorldLocal<PlayerSettings?> s_current = new();

    private int _sfxVolume = MaxVolume;
    private bool _screenShake = true;
    private bool _reducedMotion;
    private int _textSize = 100;
    private bool _highContrast;
    private bool _assist;
    private bool _fullscreen;
    private FrameCap _frameCap = FrameCap.Fps60;
    private bool _ghost = true;
    private int _version;

    /// <summary>The running world's settings (defaults until the launcher installs the player's).</summary>
    public static PlayerSettings Current => s_current.Value ??= new PlayerSettings();

    /// <summary>The settings of <paramref name="world"/>.</summary>
    public static PlayerSettings Of(World world) => s_current.In(world) ??= new PlayerSettings();

    /// <summary>Makes <paramref name="settings"/> the ones <paramref name="world"/> plays with.</summary>
    public static void Install(World world, PlayerSettings settings) => s_current.In(world) = settings;

    /// <summary>Counts every change, bindings included: appliers compare it once a frame instead of each value.</summary>
    public int Version => _version + Bindings.Version;

    /// <summary>Sound effects' volume in percent, 0 to 100 in steps of 10; on top of the sound switch.</summary>
    public int SfxVolume
    {
        get => _sfxVolume;
        set => Set(ref _sfxVolume, Math.Clamp((int)MathF.Round(value / (float)VolumeStep) * VolumeStep, 0, MaxVolume));
    }

    /// <summary>The sound sources' level, 0 to 1.</summary>
    public float SfxLevel => _sfxVolume / (float)MaxVolume;

    public bool ScreenShake
    {
        get => _screenShake;
        set => Set(ref _screenShake, value);
    }

    /// <summary>No shake, fewer particles, pop-ups without their bounce, a softer finish. The picture only: timings stay.</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set => Set(ref _reducedMotion, value);
    }

    /// <summary>The camera shakes only when the player wants it and motion is not reduced.</summary>
    public bool ShakeAllowed => _screenShake && !_reducedMotion;

    /// <summary>Text and interface size in percent: 100, 125 or 150 (anything else snaps to the nearest).</summary>
    public int TextSize
    {
        get => _textSize;
        set => Set(ref _textSize, NearestTextSize(value));
    }

    public float TextScale => _textSize / 100f;

    /// <summary>Platforms and hazards drawn at a guaranteed contrast against the sky.</summary>
    public bool HighContrast
    {
        get => _highContrast;
        set => Set(ref _highContrast, value);
    }

    /// <summary>The whole game at <see cref="AssistSpeed"/>; scores count as usual, and the run says it was assisted.</summary>
    public bool Assist
    {
        get => _assist;
        set => Set(ref _assist, value);
    }

    /// <summary>The game's speed factor the assist asks for.</summary>
    public float Speed => _assist ? AssistSpeed : 1f;

    public bool Fullscreen
    {
        get => _fullscreen;
        set => Set(ref _fullscreen, value);
    }

    public FrameCap FrameCap
    {
        get => _frameCap;
        set => Set(ref _frameCap, Enum.IsDefined(value) ? value : FrameCap.Fps60);
    }

    /// <summary>The translucent ball of the kept best run beside the player's own. The picture only: play never reads it.</summary>
    public bool Ghost
    {
        get => _ghost;
        set => Set(ref _ghost, value);
    }

    public Bindings Bindings { get; } = new();

    /// <summary>Everything back to how the game ships.</summary>
    public void ResetToDefaults()
    {
        var fresh = new PlayerSettings();
        SfxVolume = fresh.SfxVolume;
        ScreenShake = fresh.ScreenShake;
        ReducedMotion = fresh.ReducedMotion;
        TextSize = fresh.TextSize;
        HighContrast = fresh.HighContrast;
        Assist = fresh.Assist;
        Fullscreen = fresh.Fullscreen;
        FrameCap = fresh.FrameCap;
        Ghost = fresh.Ghost;
        Bindings.Reset();
    }

    public static int NearestTextSize(int percent)
    {
        var best = TextSizes[0];
        foreach (var size in TextSizes)
        {
            if (Math.Abs(size - percent) < Math.Abs(best - percent))
            {
                best = size;
            }
        }

        return best;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _version++;
        }
    }
}
