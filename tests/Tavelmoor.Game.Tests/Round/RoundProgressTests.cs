/*
 * Pins down how platforms passed become a bar fill and a percent label, including the case where
 * there is nothing to divide by.
 */
using Tavelmoor.Game.round;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>The fail screen's progress: a fill share and a whole percent cut toward zero.</summary>
public sealed class RoundProgressTests
{
    /// <summary>
    /// 2 of 3 reads 66%, not 67%, while the share keeps its fraction.
    /// </summary>
    [Theory]
    [InlineData(7, 20f, "35%", 0.35f)]
    [InlineData(1, 3f, "33%", 1f / 3f)]
    [InlineData(2, 3f, "66%", 2f / 3f)]
    [InlineData(0, 20f, "0%", 0f)]
    [InlineData(20, 20f, "100%", 1f)]
    public void ShareAndPercentOfThePlatformsPassed(int passed, float n, string text, float share)
    {
        Assert.Equal(text, RoundProgress.PercentText(passed, n));
        Assert.Equal(share, RoundProgress.Share(passed, n), 5);
    }

    /// <summary>
    /// Float division by zero would give NaN for 0 and infinity for 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 0f)]
    public void ATowerWithOnePlatformReadsZeroNotNaN(int passed, float n)
    {
        Assert.Equal("0%", RoundProgress.PercentText(passed, n));
        Assert.Equal(0f, RoundProgress.Share(passed, n));
    }
}
