using System.Globalization;
using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.play;

namespace Tavelmoor.Game.home;

/// <summary>
/// Under the charm shelf, while the unlock control is hidden: what the next charm costs and how many coins
/// are still missing, or that every charm is unlocked. The text is made again only when a number changes.
/// </summary>
public sealed class ShelfHint : Behaviour
{
    private int _shownUnlocked = -1;
    private int _shownCoins = -1;

    public mc? Ball { get; set; }

    public Label? Label { get; set; }

    public SceneObject? Unlock { get; set; }

    /// <summary>The hint for <paramref name="unlocked"/> of <paramref name="count"/> charms, the coins held and the next price.</summary>
    public static string Text(int unlocked, int count, int coins, int price)
    {
        if (unlocked >= count)
        {
            return "All charms unlocked";
        }

        var p = price.ToString(CultureInfo.InvariantCulture);
        return coins >= price
            ? "Next charm: " + p + " coins"
            : "Next charm: " + p + " coins · " + (price - coins).ToString(CultureInfo.InvariantCulture) + " to go";
    }

    protected override void OnFrame()
    {
        if (Ball is null || Label is null)
        {
            return;
        }

        Label.Alpha = Unlock is not null && Unlock.ActiveSelf ? 0f : 1f;
        var unlocked = Ball.currentObjectLevel;
        var coins = Ball.currency;
        if (unlocked == _shownUnlocked && coins == _shownCoins)
        {
            return;
        }

        _shownUnlocked = unlocked;
        _shownCoins = coins;
        var prices = Ball.currencyList;
        var price = prices.Count == 0 ? int.MaxValue : prices[Math.Clamp(unlocked, 0, prices.Count - 1)];
        Label.Text = Text(unlocked, Ball.objects.Count, coins, price);
    }
}
