using Tavelmoor.Game.settings;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Settings;

/// <summary>Reduced motion calms the picture: no shake, a third of each burst, pop-ups at a steady size.</summary>
public sealed class ReducedMotionTests : IDisposable
{
    private readonly RoundScene _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void TheCameraShakesOnlyWhenShakeIsOnAndMotionIsNotReduced(bool reduced, bool shake, bool shakes)
    {
        var settings = PlayerSettings.Of(_s.World);
        settings.ReducedMotion = reduced;
        settings.ScreenShake = shake;
        _s.Frame();
        var rest = _s.Camera.Transform.Position;

        _s.Camera.Shake(2f);
        var moved = false;
        for (var i = 0; i < 10; i++)
        {
            _s.Frame();
            moved |= _s.Camera.Transform.Position.X != rest.X;
        }

        Assert.Equal(shakes, moved);
    }

    [Fact]
    public void ABurstLaunchesAThirdOfItsParticles()
    {
        var splash = _s.Ball.psSplash!;
        splash.Clear();
        splash.Play();
        var full = splash.AliveCount;
        splash.Clear();

        PlayerSettings.Of(_s.World).ReducedMotion = true;
        _s.Frame();
        splash.Play();

        Assert.True(full > 3, $"the splash has {full} particles");
        Assert.Equal(Math.Max(1, (int)MathF.Round(splash.BurstCount * SettingsApplier.ReducedParticleShare)), splash.AliveCount);
    }
}
