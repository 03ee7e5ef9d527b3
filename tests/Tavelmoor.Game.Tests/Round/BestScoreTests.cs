using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.Tests.Scene;
using Xunit;

namespace Tavelmoor.Game.Tests.Round;

/// <summary>A fail writes the mode's best score only when beaten, and says so on the fail screen.</summary>
public sealed class BestScoreTests
{
    [Theory]
    [InlineData(GameState.Arcade, 100, 149, true)]
    [InlineData(GameState.Arcade, 149, 149, false)]
    [InlineData(GameState.Arcade, 150, 149, false)]
    [InlineData(GameState.Arcade, null, 0, false)]
    [InlineData(GameState.Arcade, null, 1, true)]
    [InlineData(GameState.Endless, 20, 30, true)]
    [InlineData(GameState.Endless, 30, 30, false)]
    [InlineData(GameState.None, null, 50, false)]
    public void AFailKeepsTheBestOfItsMode(GameState state, int? stored, int score, bool record)
    {
        var key = state == GameState.Endless ? Keys.BestScoreEndless : Keys.BestScore;
        var other = state == GameState.Endless ? Keys.BestScore : Keys.BestScoreEndless;
        var mode = state switch { GameState.Arcade => "arcade", GameState.Endless => "endless", _ => null };
        using var s = new RoundScene(mode, before: store =>
        {
            if (stored is { } v)
            {
                store.SetInt(key, v);
            }
        });
        Assert.Equal(state, s.Ball.gameState);
        mc.Score = score;

        s.Ball.Fail();

        Assert.Equal(record, s.Ball.newRecord!.Object.ActiveSelf);
        Assert.False(s.Store.HasKey(other));
        if (state == GameState.None)
        {
            Assert.False(s.Store.HasKey(key));
            return;
        }

        var best = record ? score : stored ?? 0;
        Assert.Equal(record || stored is not null, s.Store.HasKey(key));
        Assert.Equal(best, s.Store.GetInt(key, 0));
        Assert.Equal(best.ToString(), s.Ball.best!.Text);
        Assert.Equal(score.ToString(), s.Ball.gameoverScoreText!.Text);
        if (record)
        {
            Assert.Equal("NEW RECORD!\n" + score, s.Ball.newRecord.Text);
        }
    }
}
