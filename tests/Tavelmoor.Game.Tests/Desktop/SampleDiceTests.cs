using Tavelmoor.Game.desktop;
using Xunit;

namespace Tavelmoor.Game.Tests.Desktop;

/// <summary>The sample networks' dice say where they stand, and dice made to stand there draw on alike.</summary>
public sealed class SampleDiceTests
{
    private static readonly SampleNetworkSettings Even = new() { FillRate = 0.5, FailureRate = 0.2, ShowFailureRate = 0.3 };

    [Fact]
    public void DiceMadeAtAnotherDiceSeedAndDrawsDrawOnAsThoseDo()
    {
        var dice = new SampleDice(11, 2, Even);
        for (var i = 0; i < 37; i++)
        {
            _ = i % 3 == 0 ? (object)dice.ShowFails() : dice.Load();
        }

        var again = SampleDice.At(dice.Seed, dice.Draws, Even);

        Assert.Equal(dice.Draws, again.Draws);
        var ahead = Enumerable.Range(0, 200).Select(_ => (dice.Load(), dice.ShowFails())).ToList();
        var behind = Enumerable.Range(0, 200).Select(_ => (again.Load(), again.ShowFails())).ToList();
        Assert.Equal(ahead, behind);
        Assert.Contains(ahead, d => d.Item1 == SampleOutcome.Error);
        Assert.Contains(ahead, d => d.Item1 == SampleOutcome.NoFill);
    }

    [Fact]
    public void CountingTheDrawsLeavesWhatTheSeedDraws()
    {
        // The numbers a generator of that seed gives, in the order the dice ask for them.
        var plain = new System.Random(unchecked((11 * 7919) + (2 * 104729) + 17));
        var dice = new SampleDice(11, 2, Even);
        for (var i = 0; i < 50; i++)
        {
            var expected = plain.NextDouble() < Even.FailureRate ? SampleOutcome.Error : plain.NextDouble() < Even.FillRate ? SampleOutcome.Filled : SampleOutcome.NoFill;
            Assert.Equal(expected, dice.Load());
        }
    }
}
