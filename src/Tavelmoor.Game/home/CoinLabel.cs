using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.play;

namespace Tavelmoor.Game.home;

/// <summary>Shows the coins the player holds (the label only re-renders when the number changes).</summary>
public sealed class CoinLabel : Behaviour
{
    public Label? Label { get; set; }

    public mc? Ball { get; set; }

    protected override void OnFrame()
    {
        if (Label is not null && Ball is not null)
        {
            Label.SetNumber(Ball.currency);
        }
    }
}
