using Tavelmoor.Game.foundation;
using Tavelmoor.Game.round;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>The reload guard: a home flag left set while the home screen is hidden is cleared with a reload.</summary>
public sealed class ReloadGuardTests
{
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    public void OnlyASetFlagWithTheHomeScreenHiddenReloads(int isHome, bool homeShown, bool reloads)
    {
        using var s = new RoundScene(started: false);
        var ball = s.Ball;
        ball.HomeScreen!.SetActive(homeShown);
        s.Store.SetInt(Keys.IsHome, isHome);

        s.Frame();

        Assert.Equal(reloads, !ReferenceEquals(ball, s.Ball));
        Assert.Equal(reloads ? 0 : isHome, s.Store.GetInt(Keys.IsHome, -1));
        if (reloads)
        {
            // The reload goes straight into play.
            Assert.False(s.Ball.HomeScreen!.ActiveSelf);
        }
    }

    [Fact]
    public void ALaterGuardWithoutAHomeScreenRemovesItself()
    {
        using var s = new RoundScene();
        var extra = s.World.Create("extraGuard").AddBehaviour(new restartScene());

        s.Frame();

        Assert.False(extra.IsAlive);
        Assert.True(extra.Object.IsAlive);
    }
}
