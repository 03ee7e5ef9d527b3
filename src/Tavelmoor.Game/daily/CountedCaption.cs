using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Game.daily;

/// <summary>
/// The result card's caption over the best column: "BEST" in the levels and endless, "COUNTED" in the daily tower,
/// where the column holds the day's counted score, which a practice attempt may well beat.
/// </summary>
public sealed class CountedCaption : Behaviour
{
    public const string Best = "BEST";
    public const string Counted = "COUNTED";

    public Label? Caption { get; set; }

    protected override void OnAfterFrame()
    {
        var text = DailyRun.On(World) ? Counted : Best;
        if (Caption is not null && !ReferenceEquals(Caption.Text, text))
        {
            Caption.Text = text;
        }
    }
}
