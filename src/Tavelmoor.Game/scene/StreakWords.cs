using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.play;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.scene;

/// <summary>The streak pop-up's words: one for the third clean pass of a fall, a bigger one, lower down, for the fifth.</summary>
public sealed class StreakWords : Behaviour
{
    public Label? Label { get; set; }

    protected override void OnCreated()
    {
        if (Label is null || !mc.HasInstance)
        {
            return;
        }

        var fifth = mc.Instance.scoreInRow >= 5 * StreakRules.Unit(Base.currentLevel);
        Label.Text = fifth ? "AMAZING!" : "PERFECT!";
        if (fifth)
        {
            Label.FontSize *= 1.15f;
            Label.Offset += new System.Numerics.Vector2(0f, 130f);
        }
    }
}
