using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Game.play;

/// <summary>The streak pop-up's words: one for the third clean pass of a fall, a bigger one, lower down, for the fifth.</summary>
public sealed class StreakWords : Behaviour, IPooledCopy
{
    public const string Third = "PERFECT!";

    public const string Fifth = "AMAZING!";

    /// <summary>The letters of both words: the pop-up grows through many sizes, and fonts of these alone are small.</summary>
    public const string Glyphs = Third + Fifth;

    private float _fontSize;
    private System.Numerics.Vector2 _offset;

    public Label? Label { get; set; }

    protected override void OnCreated()
    {
        if (Label is not null)
        {
            // Saved before Choose can alter them.
            _fontSize = Label.FontSize;
            _offset = Label.Offset;
        }

        Choose();
    }

    public void OnTaken()
    {
        if (Label is not null)
        {
            // Choose enlarges whatever the label holds, so without this reset a reused copy would
            // grow to 1.15, then 1.3225 times its size.
            Label.FontSize = _fontSize;
            Label.Offset = _offset;
        }

        Choose();
    }

    private void Choose()
    {
        if (Label is null || !mc.HasInstance)
        {
            return;
        }

        var fifth = mc.Instance.scoreInRow >= 5 * StreakRules.Unit(Base.currentLevel);
        Label.Text = fifth ? Fifth : Third;
        if (fifth)
        {
            Label.FontSize *= 1.15f;
            Label.Offset += new System.Numerics.Vector2(0f, 130f);
        }
    }
}
