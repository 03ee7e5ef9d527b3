using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Xunit;

namespace Tavelmoor.Game.Tests.Play;

/// <summary>The streak arithmetic scales with the level: pitch, smash threshold, points, pop-ups and drag.</summary>
public sealed class StreakRulesTests
{
    [Theory]
    [InlineData(0, 1, 1.2f)]
    [InlineData(0, 2, 1.4f)]
    [InlineData(0, 3, 1.6f)]
    [InlineData(4, 5, 1.2f)]
    [InlineData(4, 10, 1.4f)]
    [InlineData(4, 15, 1.6f)]
    public void PassPitchRisesAFifthPerStreakUnit(int level, int scoreInRow, float pitch)
    {
        Assert.Equal(pitch, StreakRules.PassPitch(scoreInRow, level), 4);
    }

    [Fact]
    public void PassPitchIsComputedInFloatsNotWholeUnits()
    {
        // 7 of unit 5 is 1.4 units; integer division would give 1.2.
        Assert.Equal(1.28f, StreakRules.PassPitch(7, 4), 4);
    }

    [Theory]
    [InlineData(0, 1, 3)]
    [InlineData(4, 5, 15)]
    [InlineData(9, 10, 30)]
    public void UnitAndSmashThresholdScaleWithTheLevel(int level, int unit, int threshold)
    {
        Assert.Equal(unit, StreakRules.Unit(level));
        Assert.Equal(threshold, StreakRules.SmashThreshold(level));
    }

    [Theory]
    [InlineData(GameState.Endless, 7, 1)]
    [InlineData(GameState.Arcade, 7, 7)]
    [InlineData(GameState.Arcade, 1, 1)]
    [InlineData(GameState.None, 7, 0)]
    public void PointsAreOneInEndlessAndTheStreakInArcade(GameState mode, int streak, int points)
    {
        Assert.Equal(points, StreakRules.Points(mode, streak));
    }

    [Theory]
    [InlineData(0, 3, true)]
    [InlineData(0, 5, true)]
    [InlineData(0, 4, false)]
    [InlineData(0, 6, false)]
    [InlineData(4, 15, true)]
    [InlineData(4, 25, true)]
    [InlineData(4, 3, false)]
    public void TheStreakPopUpComesAtThreeAndFiveUnits(int level, int scoreInRow, bool shows)
    {
        Assert.Equal(shows, StreakRules.ShowsStreakPopUp(scoreInRow, level));
    }

    [Theory]
    [InlineData(0, 11, 0f)]
    [InlineData(5, 11, 0.3f)]
    [InlineData(10, 11, 0.6f)]
    [InlineData(20, 11, 0.6f)]
    [InlineData(0, 1, 0f)]
    public void DragGoesLinearlyFromStartToFinal(int passed, int platforms, float drag)
    {
        Assert.Equal(drag, StreakRules.Drag(0f, 0.6f, passed, platforms), 4);
        Assert.Equal(0.2f + drag, StreakRules.Drag(0.2f, 0.8f, passed, platforms), 4);
    }
}
