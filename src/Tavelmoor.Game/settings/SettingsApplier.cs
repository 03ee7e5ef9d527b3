using Tavelmoor.Engine.Audio;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.settings;

/// <summary>
/// Puts the player's settings into effect when they change: the assist's speed on the clock, the text size, the effects volume on
/// every sound source, the window's fullscreen and frame cap; and takes a fullscreen change made with the window's
/// own keys back into the settings. Comparing one version number is all it does on a frame nothing changed.
/// </summary>
public sealed class SettingsApplier : Behaviour
{
    /// <summary>The share of each burst's particles reduced motion launches.</summary>
    public const float ReducedParticleShare = 0.35f;

    private static readonly WorldLocal<bool> s_assisted = new();
    private int _applied = -1;
    private bool _fullscreenShown;

    /// <summary>True once game time has run with the assist on in this process's world.</summary>
    public static bool AssistedRun(World world) => s_assisted.In(world);

    /// <summary>The assist's speed, on top of whatever time scale the game sets.</summary>
    public static void ApplySpeed(World world, PlayerSettings settings) => world.Clock.Speed = settings.Speed;

    protected override void OnCreated() => _fullscreenShown = World.Display.Fullscreen;

    protected override void OnFrame()
    {
        var settings = PlayerSettings.Of(World);
        if (World.Display.Fullscreen != _fullscreenShown)
        {
            // F11 or Alt+Enter: the window changed first and the setting follows it.
            _fullscreenShown = World.Display.Fullscreen;
            settings.Fullscreen = _fullscreenShown;
        }

        if (settings.Assist && World.Clock.DeltaTime > 0f)
        {
            s_assisted.In(World) = true;
        }

        if (settings.Version == _applied)
        {
            return;
        }

        _applied = settings.Version;
        ApplySpeed(World, settings);
        World.Ui.TextScale = settings.TextScale;
        World.ParticleShare = settings.ReducedMotion ? ReducedParticleShare : 1f;
        foreach (var source in World.Registry.All(typeof(AudioSource)))
        {
            ((AudioSource)source).Volume = settings.SfxLevel;
        }

        _fullscreenShown = settings.Fullscreen;
        World.Display.Fullscreen = settings.Fullscreen;
        World.Display.Vsync = settings.FrameCap == FrameCap.Vsync;
        World.Display.FrameCap = settings.FrameCap switch
        {
            FrameCap.Fps30 => 30,
            FrameCap.Fps120 => 120,
            FrameCap.Uncapped => 0,
            _ => null,
        };
    }
}
