using Tavelmoor.Game.foundation;
using Tavelmoor.Game.tower;
using Xunit;

namespace Tavelmoor.Game.Tests.Tower;

/// <summary>Per-level band counts, the short variant's division and levels past the lists.</summary>
public sealed class BandCountsTests
{
    private static readonly int[] Begin = { 2, 3 };
    private static readonly int[] Easy = { 4, 5 };
    private static readonly int[] Mid = { 7, 8 };
    private static readonly int[] Hard = { 9, 10 };

    [Theory]
    [InlineData(0, GameType.GAME_NORMAL, 2, 4, 7, 9)]
    [InlineData(1, GameType.GAME_NORMAL, 3, 5, 8, 10)]
    [InlineData(5, GameType.GAME_NORMAL, 3, 5, 8, 10)]
    [InlineData(0, GameType.GAME_SHORT, 0, 1, 2, 3)]
    [InlineData(1, GameType.GAME_SHORT, 1, 1, 2, 3)]
    [InlineData(0, GameType.GAME_WORLD, 2, 4, 7, 9)]
    public void EachBandComesFromItsListAtTheLevel(int level, GameType variant, int begin, int easy, int mid, int hard)
    {
        var counts = BandCounts.For(Begin, Easy, Mid, Hard, level, variant);

        Assert.Equal(new BandCounts(begin, easy, mid, hard), counts);
        Assert.Equal(begin + easy + mid + hard + 1, counts.Slots);
    }

    [Fact]
    public void ShortDividesEachBandOnItsOwnNotTheSum()
    {
        // 5 + 5 = 10 would give 3 if summed first; per band it is 1 + 1.
        var counts = BandCounts.For(new[] { 5 }, new[] { 5 }, new[] { 0 }, new[] { 0 }, 0, GameType.GAME_SHORT);

        Assert.Equal(new BandCounts(1, 1, 0, 0), counts);
    }

    [Fact]
    public void AnEmptyListCountsZero()
    {
        var counts = BandCounts.For(Array.Empty<int>(), Easy, Mid, Hard, 0, GameType.GAME_NORMAL);

        Assert.Equal(0, counts.Begin);
        Assert.Equal(21, counts.Slots);
    }
}
