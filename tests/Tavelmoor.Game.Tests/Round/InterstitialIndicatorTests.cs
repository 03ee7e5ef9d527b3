using Xunit;
using Tavelmoor.Game.Tests.Ads.Networks;
using Tavelmoor.Game.Tests.Scene;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>"Ad coming up..." on the result cards: shown while an interstitial is on its way, gone once its moment is over.</summary>
public sealed class InterstitialIndicatorTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void TheIndicatorGoesOnceTheInterstitialMomentHasPassed(bool win, bool ready)
    {
        var ads = new FakeAdNetwork { InterstitialReady = ready, RewardReady = false };
        using var s = new RoundScene(ads: ads);
        var indicator = win ? s.Ball.winloadingAnim! : s.Ball.loadingAnim!;
        s.Ball.currentPlayformId = 3;

        if (win)
        {
            s.Ball.Win();
        }
        else
        {
            s.Ball.Fail();
        }

        Assert.Equal(ready, indicator.ActiveSelf);
        s.Run(0.5f);
        Assert.Equal(ready, indicator.ActiveSelf);

        s.Run(0.5f);
        Assert.False(indicator.ActiveSelf);
        Assert.Equal(ready ? 1 : 0, ads.InterstitialsShown);
    }
}
