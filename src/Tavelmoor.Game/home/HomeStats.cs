/*
 * Fills two home screen labels once, at start, from the saved store; a label left unset is
 * skipped, and the text is not refreshed afterwards.
 */
using System.Globalization;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.foundation;

namespace Tavelmoor.Game.home;

/// <summary>The home screen's numbers: the level to play and the best scores of both modes.</summary>
public sealed class HomeStats : Behaviour
{
    public Label? Level { get; set; }

    public Label? Best { get; set; }

    protected override void OnStart()
    {
        var store = World.Store;
        // The stored level counts from zero, so an empty store shows "Level 1" and a stored 4
        // shows "Level 5".
        var level = store.GetInt(Keys.CurrentLevel, 0) + 1;
        if (Level is not null)
        {
            Level.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        }

        if (Best is not null)
        {
            Best.Text = "Best " + store.GetInt(Keys.BestScore, 0).ToString(CultureInfo.InvariantCulture)
                + "   Endless " + store.GetInt(Keys.BestScoreEndless, 0).ToString(CultureInfo.InvariantCulture);
        }
    }
}
