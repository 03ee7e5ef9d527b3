using System.Numerics;
using Tavelmoor.Game.round;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>The pause in the game scene: the scale it froze comes back exactly, and a paused tower holds still.</summary>
public sealed class DesktopPauseTests : IDisposable
{
    private readonly RoundScene _s = new();

    public void Dispose() => _s.Dispose();

    private DesktopPause Pause => DesktopPause.Instance;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.35f)]
    public void ResumingRestoresExactlyTheScaleThatWasFrozen(float scale)
    {
        _s.World.Clock.TimeScale = scale;
        Pause.Pause();
        var time = _s.World.Clock.Time;
        _s.Run(1f);

        Assert.True(Pause.Paused);
        Assert.Equal(time, _s.World.Clock.Time);

        Pause.Resume();
        Assert.Equal(scale, _s.World.Clock.TimeScale);
        Assert.False(Pause.Card!.ActiveSelf);
    }

    [Fact]
    public void APausedTowerTakesNoDragWheelOrKeys()
    {
        _s.Ui.Play();
        _s.Frame();
        Pause.Pause();
        var angle = _s.Tower.currentAngle;
        var input = _s.Input;

        input.BeginFrame();
        input.PointerDown(new Vector2(100f, 600f));
        _s.Frame();
        for (var x = 150f; x <= 400f; x += 50f)
        {
            input.BeginFrame();
            input.PointerDown(new Vector2(x, 600f));
            input.AddWheel(2f);
            input.SetKey(Engine.Input.Key.Right, true);
            _s.Frame();
        }

        Assert.Equal(angle, _s.Tower.currentAngle);
    }

    [Fact]
    public void AFailedRoundCannotBePausedAndItsScaleIsLeftAlone()
    {
        _s.Ball.Fail();
        Pause.Pause();

        Assert.False(Pause.Paused);
        Assert.Equal(1f, _s.World.Clock.TimeScale);
        Assert.False(Pause.Card!.ActiveSelf);
    }
}
