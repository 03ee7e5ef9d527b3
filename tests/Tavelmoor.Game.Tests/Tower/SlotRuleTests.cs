/*
 * Checks how a slot index is mapped to a band by counting through the band sizes in order, and
 * which turn rule that band brings. Slots past the last counted band belong to the finish, so with
 * sizes 2, 1, 2, 1 slot 6 is the finish.
 */
using Tavelmoor.Game.tower;
using Xunit;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>Which band each build slot falls in, whether it turns first, and the turn's bounds.</summary>
public sealed class SlotRuleTests
{
    // Begin 2, easy 1, mid 2, hard 1: slots 0-1 begin, 2 easy, 3-4 mid, 5 hard, 6 finish.
    private static readonly BandCounts Counts = new(2, 1, 2, 1);

    [Theory]
    [InlineData(0, SlotBand.Begin, false, 20, 60)]
    [InlineData(1, SlotBand.Begin, false, 20, 60)]
    [InlineData(2, SlotBand.Easy, false, 60, 80)]
    [InlineData(3, SlotBand.Mid, true, 80, 120)]
    [InlineData(4, SlotBand.Mid, true, 80, 120)]
    [InlineData(5, SlotBand.Hard, true, 90, 180)]
    [InlineData(6, SlotBand.Finish, true, 90, 180)]
    public void EachSlotGetsItsBandsRule(int slot, SlotBand band, bool turnFirst, int min, int max)
    {
        Assert.Equal(new SlotRule(band, turnFirst, min, max), SlotRule.For(slot, Counts));
    }

    /// <summary>
    /// With no slots in the four bands, the very first slot is already the finish.
    /// </summary>
    [Fact]
    public void EmptyBandsAreSkippedStraightToTheFinish()
    {
        var counts = new BandCounts(0, 0, 0, 0);

        Assert.Equal(SlotBand.Finish, SlotRule.For(0, counts).Band);
    }

    /// <summary>
    /// A band of size 0 takes no index: begin holds slot 0, so slot 1 goes to mid and slot 2 to the
    /// finish.
    /// </summary>
    [Fact]
    public void AnEmptyEasyBandGoesFromBeginToMid()
    {
        var counts = new BandCounts(1, 0, 1, 0);

        Assert.Equal(SlotBand.Begin, SlotRule.For(0, counts).Band);
        Assert.Equal(SlotBand.Mid, SlotRule.For(1, counts).Band);
        Assert.Equal(SlotBand.Finish, SlotRule.For(2, counts).Band);
    }
}
